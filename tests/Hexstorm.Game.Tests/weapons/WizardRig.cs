using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

/// <summary>
/// A wizard with the three sub-weapons under one loadout, put together in the order the game's levels
/// use: the sub-weapons on children first, the loadout on the wizard itself last.
/// </summary>
public sealed class WizardRig
{
    public static readonly Color BoltTint = new(0.2f, 0.6f, 1f, 1f);

    private WizardRig(SceneObject wizard, ShootingController loadout, StraightShootingScript straight, SpreadShootingScript spread, FlameThrowerScript flame, SceneObject toggle1, SceneObject toggle2)
    {
        Wizard = wizard;
        Loadout = loadout;
        Straight = straight;
        Spread = spread;
        Flame = flame;
        Toggle1 = toggle1;
        Toggle2 = toggle2;
    }

    public SceneObject Wizard { get; }

    public ShootingController Loadout { get; }

    public StraightShootingScript Straight { get; }

    public SpreadShootingScript Spread { get; }

    public FlameThrowerScript Flame { get; }

    public SceneObject Toggle1 { get; }

    public SceneObject Toggle2 { get; }

    /// <summary>
    /// Builds the wizard; <paramref name="loadoutOnItsOwnObject"/> puts the loadout on an object made after
    /// the weapons, so the weapons start before it does.
    /// </summary>
    public static WizardRig Build(GameWorld w, Vector2 at = default, bool straightBolts = true, bool spreadShards = true, bool loadoutOnItsOwnObject = false)
    {
        SceneObject wizard = w.CreateObject("Wizard", tag: "Player");
        wizard.Position = at;

        SceneObject straightObject = w.CreateObject("StraightShot", wizard);
        StraightShootingScript straight = straightObject.Add<StraightShootingScript>();
        straight.bulletPrefab = straightBolts ? StraightBolt() : null;
        straight.bulletSpeed = 10f;
        straight.targetRadius = 7f;
        straight.targetLayer = GameLayers.EnemiesMask;
        straight.firingPoints = new SceneObject[5];
        float[] xs = { 0f, -0.3f, 0.3f, -0.6f, 0.6f };
        for (int i = 0; i < xs.Length; i++)
        {
            straight.firingPoints[i] = w.CreateObject("FiringPoint" + i, straightObject);
            straight.firingPoints[i].LocalPosition = new Vector2(xs[i], 0.5f);
        }

        SceneObject spreadObject = w.CreateObject("SpreadShot", wizard);
        SpreadShootingScript spread = spreadObject.Add<SpreadShootingScript>();
        spread.bulletPrefab = spreadShards ? SpreadShard() : null;

        SceneObject flameObject = w.CreateObject("Flame", wizard);
        FlameThrowerScript flame = flameObject.Add<FlameThrowerScript>();
        SceneObject toggle1 = w.CreateObject("FlameJet", flameObject);
        SceneObject toggle2 = w.CreateObject("FlameGlow", flameObject);

        SceneObject loadoutObject = loadoutOnItsOwnObject ? w.CreateObject("Loadout") : wizard;
        ShootingController loadout = loadoutObject.Add<ShootingController>();
        loadout.spreadShotScript = spread;
        loadout.straightShotScript = straight;
        loadout.flameThrowerScript = flame;
        loadout.flameThrowerToggle1 = toggle1;
        loadout.flameThrowerToggle2 = toggle2;
        loadout.projectileAutoProjectile = straight.bulletPrefab;
        loadout.ToggleAutoTargeting = true;
        return new WizardRig(wizard, loadout, straight, spread, flame, toggle1, toggle2);
    }

    /// <summary>The straight shot's projectile: a small tinted trigger that homes when told to.</summary>
    public static Template StraightBolt()
    {
        var root = new SceneObject("Bolt", "PlayerShot");
        SpriteRenderer sprite = root.Add<SpriteRenderer>();
        sprite.Size = new Vector2(0.2f, 0.2f);
        sprite.Tint = BoltTint;
        CircleCollider c = root.Add<CircleCollider>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        root.Add<Rigidbody>();
        root.Add<AutoProjectile>();
        return new Template(root);
    }

    /// <summary>A spread shard: flies along its own up direction at 10 units a second.</summary>
    public static Template SpreadShard()
    {
        var root = new SceneObject("Shard", "PlayerShot");
        root.Add<SpriteRenderer>().Size = new Vector2(0.2f, 0.2f);
        CircleCollider c = root.Add<CircleCollider>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        root.Add<Rigidbody>();
        root.Add<SpreadProjectile>().projectileSpeed = 10f;
        return new Template(root);
    }
}
