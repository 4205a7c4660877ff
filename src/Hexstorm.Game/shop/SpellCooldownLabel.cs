using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>Shows a spell's cooldown in seconds under its button, so a cooldown purchase shows at once.</summary>
public sealed partial class SpellCooldownLabel : Component
{
    public Spell_Fireball? fireball;
    public Spell_BlackHole? blackHole;
    public UiText? label;

    private float shown = float.NaN;

    protected override void OnFrame()
    {
        float seconds = fireball?.cooldownDuration ?? blackHole?.cooldownDuration ?? float.NaN;
        if (label is null || seconds.Equals(shown))
        {
            return;
        }

        shown = seconds;
        label.Text = seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }
}
