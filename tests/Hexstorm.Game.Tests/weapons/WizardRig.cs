using System.Numerics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

/// <summary>
/// The wizard exactly as the game's levels build it (<see cref="Hexstorm.Game.Scenes.Wizard.Build"/>, with the game's own
/// templates, speeds and muzzles), with the parts a weapon test does not measure switched off: the basic
/// attack, whose bolts would hit the targets and whose sound is the straight shot's, and, when asked, the
/// straight shot's or the spread shot's projectiles.
/// </summary>
public sealed class WizardRig
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    private WizardRig(SceneObject wizard, Templates templates)
    {
        Wizard = wizard;
        Templates = templates;
        Loadout = wizard.Get<ShootingController>()!;
        Straight = Loadout.straightShotScript!;
        Spread = Loadout.spreadShotScript!;
        Flame = Loadout.flameThrowerScript!;
        Toggle1 = Loadout.flameThrowerToggle1!;
        Toggle2 = Loadout.flameThrowerToggle2!;
    }

    public SceneObject Wizard { get; }

    /// <summary>The level templates this wizard's weapons fire.</summary>
    public Templates Templates { get; }

    public ShootingController Loadout { get; }

    public StraightShootingScript Straight { get; }

    public SpreadShootingScript Spread { get; }

    public FlameThrowerScript Flame { get; }

    public SceneObject Toggle1 { get; }

    public SceneObject Toggle2 { get; }

    /// <summary>A fresh set of the game's level templates (each test its own: pooled templates keep instances).</summary>
    public static Templates GameTemplates()
    {
        SpriteFrames frames = Content.Value.Frames;
        return new Templates(frames, new Machines(frames));
    }

    /// <summary>Builds the game's wizard at <paramref name="at"/>.</summary>
    public static WizardRig Build(GameWorld w, Vector2 at = default, bool straightBolts = true, bool spreadShards = true)
    {
        Templates templates = GameTemplates();
        SceneObject canvas = w.CreateObject("Canvas");
        canvas.Add<UiCanvas>();
        UiText coinLabel = w.CreateObject("CoinLabel", canvas).Add<UiText>();
        PlayerManager player = Hexstorm.Game.Scenes.Wizard.Build(w, Content.Value.Frames, new Machines(Content.Value.Frames), templates, coinLabel);
        SceneObject wizard = player.Owner;
        wizard.Position = at;
        wizard.Get<WizardShooting>()!.Enabled = false;

        var rig = new WizardRig(wizard, templates);
        if (!straightBolts)
        {
            rig.Straight.bulletPrefab = null;
            rig.Loadout.projectileAutoProjectile = null;
        }

        if (!spreadShards)
        {
            rig.Spread.bulletPrefab = null;
        }

        return rig;
    }
}
