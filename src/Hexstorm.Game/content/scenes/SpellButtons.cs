using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The two spell buttons of a level and of the shop, built and wired in one place: a round button at each bottom
/// corner whose image fills clockwise over the cooldown, the fireball at the left, the black hole at the right (cast
/// at <see cref="WeaponTuning.BlackHolePlace"/> in both scenes), optionally with the key that casts it on a badge or
/// with the cooldown written under it.
/// </summary>
public sealed class SpellButtons
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    private readonly SpellButtonLayout layout;

    private SpellButtons(SceneObject canvas, SceneObject fireball, SceneObject blackHole, SpellButtonLayout layout)
    {
        Canvas = canvas;
        FireballButton = fireball;
        BlackHoleButton = blackHole;
        this.layout = layout;
    }

    public SceneObject Canvas { get; }

    public SceneObject FireballButton { get; }

    public SceneObject BlackHoleButton { get; }

    /// <summary>The two buttons, not yet wired to their spells (<see cref="Connect"/>).</summary>
    public static SpellButtons Build(GameWorld w, SceneObject canvas, SpellButtonLayout layout)
    {
        SceneObject fire = Button(w, canvas, "FireballButton", SpriteNames.IconFireball, BottomLeft, new Vector2(layout.Inset.X, layout.Inset.Y), layout);
        SceneObject hole = Button(w, canvas, "ULTIMATE-button", SpriteNames.IconBlackHole, BottomRight, new Vector2(-layout.Inset.X, layout.Inset.Y), layout);
        if (layout.KeyBadges)
        {
            // The keys are input, not the spell: they press the button whatever is wired to it.
            Keys(fire, GameAction.Fireball, "A");
            Keys(hole, GameAction.BlackHole, "B");
        }

        return new SpellButtons(canvas, fire, hole, layout);
    }

    public static UiImage SpellImage(SceneObject button) => button.Children[0].Get<UiImage>()!;

    /// <summary>Puts the spells on their buttons: what each casts, its picture filling over the cooldown, the click.</summary>
    public (Spell_Fireball Fireball, Spell_BlackHole BlackHole) Connect(GameWorld w, Templates templates)
    {
        Spell_Fireball fireball = FireballButton.Add<Spell_Fireball>();
        fireball.fireBallPrefab = templates.Fireball;
        fireball.explosionPrefab = templates.Explosion;
        fireball.spellImage = SpellImage(FireballButton);
        fireball.speed = 7f;
        FireballButton.Get<UiButton>()!.AddPersistentListener(fireball.useFireBall);

        if (layout.CooldownLabels)
        {
            SpellCooldownLabel label = FireballButton.Add<SpellCooldownLabel>();
            label.fireball = fireball;
            label.label = CooldownLabel(w, "FireballCooldown", BottomLeft, layout.Inset.X);
        }

        Spell_BlackHole blackHole = BlackHoleButton.Add<Spell_BlackHole>();
        blackHole.blackHolePrefab = templates.BlackHole;
        blackHole.spellImage = SpellImage(BlackHoleButton);
        blackHole.castAt = WeaponTuning.BlackHolePlace;
        BlackHoleButton.Get<UiButton>()!.AddPersistentListener(blackHole.useBlackHole);

        if (layout.CooldownLabels)
        {
            SpellCooldownLabel label = BlackHoleButton.Add<SpellCooldownLabel>();
            label.blackHole = blackHole;
            label.label = CooldownLabel(w, "BlackHoleCooldown", BottomRight, -layout.Inset.X);
        }

        return (fireball, blackHole);
    }

    /// <summary>The cooldown under its button, below the focus ring drawn round the button (which reaches
    /// <c>UiFocus.RingAround</c> past it), so the ring never hides the figure.</summary>
    private UiText CooldownLabel(GameWorld w, string name, Vector2 corner, float x)
    {
        const float height = 56f;
        float bottom = layout.Inset.Y + UiFocus.RingGap + UiFocus.RingBand * 2f + height;
        return UiFactory.Label(w, Canvas, name, "", corner, new Vector2(x, bottom), new Vector2(layout.Size, height), UiStyle.SmallSize, UiStyle.Parchment);
    }

    /// <summary>A round spell button. Tagged so a press on it never steers the wizard.</summary>
    private static SceneObject Button(GameWorld w, SceneObject canvas, string name, string icon, Vector2 corner, Vector2 offset, SpellButtonLayout layout)
    {
        SceneObject o = UiFactory.Rect(w, canvas, name, corner, offset, new Vector2(layout.Size, layout.Size), tag: Tags.Ultimate);
        UiFactory.Image(o, SpriteNames.UiSpellFrame, hitTarget: true);
        o.Add<UiButton>();
        SceneObject iconObject = UiFactory.Rect(w, o, name + "Icon", Center, Vector2.Zero, new Vector2(layout.IconSize, layout.IconSize), tag: Tags.Ultimate);
        UiImage image = UiFactory.Image(iconObject, icon);
        image.Fill = ImageFill.Radial360;
        image.FillAmount = 1f;
        if (!layout.KeyBadges)
        {
            return o;
        }

        // The key or pad button that casts the spell, on a badge at the button's upper corner facing the field.
        bool left = corner.X < 0.5f;
        SceneObject badge = UiFactory.Rect(w, o, name + "Key", new Vector2(left ? 1f : 0f, 0f), new Vector2(left ? -10f : 10f, 10f),
            new Vector2(118f, 74f), new Vector2(0.5f, 0.5f), Tags.Ultimate);
        UiFactory.Image(badge, SpriteNames.UiPanel, nineSlice: true, border: 8);
        SceneObject badgeText = UiFactory.Rect(w, badge, name + "KeyText", Center, new Vector2(0f, -2f), new Vector2(118f, 74f), tag: Tags.Ultimate);
        UiFactory.Text(badgeText, "", UiStyle.SmallSize, UiStyle.Gold, bold: true);
        return o;
    }

    private static void Keys(SceneObject button, GameAction action, string padLabel)
    {
        SpellKeys keys = button.Add<SpellKeys>();
        keys.action = action;
        keys.padLabel = padLabel;
        keys.badge = button.Children[1];
        keys.glyph = keys.badge.Children[0].Get<UiText>();
    }
}
