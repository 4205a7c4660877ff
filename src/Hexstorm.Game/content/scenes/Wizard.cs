using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Scenes;

/// <summary>Builds the wizard with its steering, damage, basic attack and the three sub-weapons under one loadout.</summary>
public static class Wizard
{
    public static readonly Vector2 Start = new(0f, -3.4f);

    public static PlayerManager Build(GameWorld w, SpriteFrames frames, Machines machines, Templates templates, UiText coinLabel, ShopCatalog? catalog = null)
    {
        SceneObject o = w.CreateObject("Wizard", tag: Tags.Player);
        o.Position = Start;
        SpriteRenderer sprite = o.Add<SpriteRenderer>();
        sprite.Sprite = frames.First(SpriteNames.WizardIdle);
        sprite.Size = frames.WorldSize(sprite.Sprite);
        sprite.SortingOrder = 15;
        var animator = o.Add<Engine.Animation.Animator>();
        animator.Machine = machines.Wizard();
        BoxCollider box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = sprite.Size * new Vector2(0.5f, 0.7f);
        o.Add<Rigidbody>().IsKinematic = true;

        // Steering feel: 6 units/s at once (the view is 10 units tall), ramping toward 14 on long drags.
        PlayerCharacterController steering = o.Add<PlayerCharacterController>();
        steering.baseMoveSpeed = 6f;
        steering.maxMoveSpeed = 14f;
        steering.acceleration = 1f;
        steering.deceleration = 0.5f;

        PlayerManager player = o.Add<PlayerManager>();
        player.initialHitPoints = 5f;
        player.animator = animator;
        player.coinAmount = coinLabel;

        // The pickup sound comes from here; both collectors start from the stored total, so a coin still counts once.
        o.Add<CoinCollector>();

        WizardShooting basic = o.Add<WizardShooting>();
        basic.projectilePrefab = templates.PlayerShot;
        basic.projectileSpeed = 12f;
        basic.offset = 0f;

        // Made before the weapons it feeds, so it starts first: its first push switches off the sub-weapons
        // not in use before they start and gives the straight shot its loaded rate for the first frame.
        ShootingController loadout = o.Add<ShootingController>();
        loadout.catalog = catalog ?? ShopCatalog.Game;

        SceneObject straightObject = w.CreateObject("StraightShot", o);
        StraightShootingScript straight = straightObject.Add<StraightShootingScript>();
        straight.bulletPrefab = templates.StraightShot;
        straight.bulletSpeed = 11f;
        straight.targetRadius = 7f;
        straight.targetLayer = GameLayers.EnemiesMask;
        straight.firingPoints = new SceneObject[5];
        float[] xs = { 0f, -0.3f, 0.3f, -0.6f, 0.6f };
        for (int i = 0; i < xs.Length; i++)
        {
            straight.firingPoints[i] = w.CreateObject("FiringPoint" + i, straightObject);
            straight.firingPoints[i].LocalPosition = new Vector2(xs[i], 0.55f);
        }

        SceneObject spreadObject = w.CreateObject("SpreadShot", o);
        spreadObject.LocalPosition = new Vector2(0f, 0.5f);
        SpreadShootingScript spread = spreadObject.Add<SpreadShootingScript>();
        spread.bulletPrefab = templates.SpreadShard;
        spread.speed = 10f;

        SceneObject flameObject = w.CreateObject("Flame", o);
        flameObject.LocalPosition = new Vector2(0f, 0.6f);
        FlameThrowerScript flame = flameObject.Add<FlameThrowerScript>();
        flame.coneAngle = WeaponTuning.FlameConeAngle;
        flame.coneLength = WeaponTuning.FlameConeLength;

        SceneObject toggle1 = FlameJet(w, flameObject, frames, "FlameJet", 1f);
        SceneObject toggle2 = FlameJet(w, flameObject, frames, "FlameGlow", 0.6f);

        loadout.spreadShotScript = spread;
        loadout.straightShotScript = straight;
        loadout.flameThrowerScript = flame;
        loadout.flameThrowerToggle1 = toggle1;
        loadout.flameThrowerToggle2 = toggle2;
        loadout.projectileAutoProjectile = templates.StraightShot;
        loadout.ToggleAutoTargeting = true;

        // A weapon that brings its own firing component puts it on the wizard; the loadout pushes to it.
        foreach (LoadoutSlot slot in loadout.Slots)
        {
            if (slot.weapon.Mount is { } mount)
            {
                slot.script = mount(o, templates);
            }
        }
        return player;
    }

    /// <summary>
    /// The flame's look: a cone of fire particles along the flame's up direction, as wide as the burning cone,
    /// whose particles travel out to <see cref="WeaponTuning.FlameReach"/> times <paramref name="strength"/>.
    /// </summary>
    private static SceneObject FlameJet(GameWorld w, SceneObject flame, SpriteFrames frames, string name, float strength)
    {
        SceneObject o = w.CreateObject(name, flame);
        ParticleSystem p = o.Add<ParticleSystem>();
        p.Sprite = frames.First(SpriteNames.Flame);
        p.MaxParticles = 160;
        p.EmissionRate = 90f * strength;
        p.Direction = 0f;
        p.Spread = WeaponTuning.FlameConeAngle * 0.9f;
        p.LifetimeMin = 0.45f;
        p.LifetimeMax = 0.55f;

        // Travel speed × life: from about 0.7 to 1.0 of the reach.
        float reach = WeaponTuning.FlameReach * strength;
        p.SpeedMax = reach / p.LifetimeMax;
        p.SpeedMin = p.SpeedMax * 0.75f;
        p.StartSize = 0.5f * strength;
        p.EndSize = 1.2f * strength;
        p.StartColor = Color.FromBytes(255, 230, 120);
        p.EndColor = Color.FromBytes(220, 50, 20, 0);
        p.Additive = true;
        p.SortingOrder = 14;
        return o;
    }
}
