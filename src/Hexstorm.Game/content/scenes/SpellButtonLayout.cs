using System.Numerics;

namespace Hexstorm.Game.Scenes;

/// <summary>How a scene sizes its <see cref="SpellButtons"/>, in canvas pixels.</summary>
/// <param name="Size">A button's width and height.</param>
/// <param name="IconSize">The spell's picture inside it.</param>
/// <param name="Inset">The left button's offset from the bottom-left corner; the right one mirrors it.</param>
/// <param name="KeyBadges">Each button shows the key or pad button that casts its spell.</param>
/// <param name="CooldownLabels">Each button has its cooldown written under it.</param>
public sealed record SpellButtonLayout(float Size, float IconSize, Vector2 Inset, bool KeyBadges, bool CooldownLabels)
{
    /// <summary>A level's: large, with the keys that cast the spells.</summary>
    public static SpellButtonLayout Level { get; } = new(210f, 150f, new Vector2(60f, -60f), KeyBadges: true, CooldownLabels: false);

    /// <summary>The shop's: smaller and higher, each cooldown written under its button, where the upgrades shorten it.</summary>
    public static SpellButtonLayout Shop { get; } = new(190f, 136f, new Vector2(50f, -90f), KeyBadges: false, CooldownLabels: true);
}
