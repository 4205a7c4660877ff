using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Services;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The templates of a level: shots, bullets, coins, popups, spells and the enemy kinds of its data file.
/// The values written here are the level's scene data; the ones chosen for feel are noted where they are set.
/// </summary>
public sealed class Templates
{
    private readonly SpriteFrames frames;
    private readonly Machines machines;

    public Templates(SpriteFrames frames, Machines machines)
    {
        this.frames = frames;
        this.machines = machines;
        Popup = BuildPopup();
        Coin = BuildCoin();
        PlayerShot = BuildPlayerShot();
        StraightShot = BuildStraightShot();
        SpreadShard = BuildSpreadShard();
        Fireball = BuildFireball();
        Explosion = BuildExplosion();
        BlackHole = BuildBlackHole();
    }

    public Template Popup { get; }

    public Template Coin { get; }

    public Template PlayerShot { get; }

    public Template StraightShot { get; }

    public Template SpreadShard { get; }

    public Template Fireball { get; }

    public Template Explosion { get; }

    public Template BlackHole { get; }

    /// <summary>A sprite renderer showing the first frame of <paramref name="baseName"/> at its art's size times <paramref name="scale"/>.</summary>
    public SpriteRenderer Sprite(SceneObject o, string baseName, int order, float scale = 1f)
    {
        SpriteRenderer r = o.Add<SpriteRenderer>();
        r.Sprite = frames.First(baseName);
        r.Size = frames.WorldSize(r.Sprite, scale);
        r.SortingOrder = order;
        return r;
    }

    private void Animate(SceneObject o, AnimationMachine machine) => o.Add<Animator>().Machine = machine;

    /// <summary>
    /// The root of everything fired or cast: on the shots layer (see <see cref="GameLayers.Shots"/>), drawn with
    /// its art looping every <paramref name="loopSeconds"/>, and a round trigger of <paramref name="radius"/>.
    /// </summary>
    private SceneObject Shot(string name, string? tag, string sprite, int order, float loopSeconds, float radius, float scale = 1f)
    {
        SceneObject root = tag is null ? new SceneObject(name, layer: GameLayers.Shots) : new SceneObject(name, tag, GameLayers.Shots);
        Sprite(root, sprite, order, scale);
        Animate(root, machines.Loop(sprite, loopSeconds));
        Trigger<CircleCollider>(root).Radius = radius;
        return root;
    }

    private static T Trigger<T>(SceneObject o) where T : Collider, new()
    {
        T c = o.Add<T>();
        c.IsTrigger = true;
        return c;
    }

    private Template BuildPopup()
    {
        var root = new SceneObject("DamagePopup");
        WorldText text = root.Add<WorldText>();
        text.Color = UiStyle.PopupText;
        text.Size = 0.62f;
        text.Bold = true;
        text.SortingOrder = 50;
        root.Add<DamagePopup>().text = text;
        return new Template(root, pooled: true);
    }

    private Template BuildCoin()
    {
        var root = new SceneObject("Coin", Tags.Coin, GameLayers.Coins);
        // Under the enemies (10), the towers (11) and the bosses (12): a heap of coins never hides what shoots.
        Sprite(root, SpriteNames.CoinSpin, 8);
        Animate(root, machines.Loop(SpriteNames.CoinSpin, 0.6f));
        Trigger<CircleCollider>(root).Radius = 0.3f;
        root.Add<AudioSource>();
        root.Add<Coin>();
        return new Template(root, pooled: true);
    }

    /// <summary>The basic attack's bolt: keeps the upward velocity the wizard gives it (speed 0).</summary>
    private Template BuildPlayerShot()
    {
        SceneObject root = Shot("Bolt", Tags.PlayerShot, SpriteNames.ShotBolt, 30, 0.2f, 0.18f);
        root.Add<Rigidbody>();
        Projectile p = root.Add<Projectile>();
        p.speed = 0f;
        p.projDamage = 1;
        p.target = Tags.Enemy;
        p.destroyOnInvisible = true;
        return new Template(root, pooled: true);
    }

    private Template BuildStraightShot()
    {
        SceneObject root = Shot("Beam", Tags.PlayerShot, SpriteNames.ShotBeam, 30, 0.2f, 0.16f);
        root.Add<Rigidbody>();
        AutoProjectile p = root.Add<AutoProjectile>();
        // Tinted a warm rose while it homes, so a player sees the shot lock on.
        p.autoTargetingColor = Color.FromBytes(255, 150, 190);
        return new Template(root, pooled: true);
    }

    /// <summary>
    /// A spread shard. The spawn impulse and the start-up speed both point up the shard; the start-up step
    /// sets the velocity to <see cref="SpreadProjectile.projectileSpeed"/>, so the impulse only decides the
    /// first frame's movement.
    /// </summary>
    private Template BuildSpreadShard()
    {
        SceneObject root = Shot("Shard", Tags.PlayerShot, SpriteNames.ShotShard, 30, 0.2f, 0.16f);
        root.Add<Rigidbody>();
        root.Add<SpreadProjectile>().projectileSpeed = 10f;
        return new Template(root, pooled: true);
    }

    /// <summary>Fireball: 4 damage on the hit and a 1.6-unit blast of 3 around it; removed off screen.</summary>
    private Template BuildFireball()
    {
        SceneObject root = Shot("Fireball", Tags.PlayerShot, SpriteNames.Fireball, 32, 0.3f, 0.35f, 1.4f);
        root.Add<Rigidbody>();
        Projectile p = root.Add<Projectile>();
        p.speed = 0f;
        p.projDamage = 4;
        p.radius = 1.6f;
        p.aoeDamage = 3f;
        p.destroyOnInvisible = true;
        ParticleSystem trail = root.Add<ParticleSystem>();
        trail.Sprite = frames.First(SpriteNames.Glow);
        trail.EmissionRate = 40f;
        trail.Direction = 180f;
        trail.Spread = 40f;
        trail.SpeedMin = 0.5f;
        trail.SpeedMax = 1.5f;
        trail.StartSize = 0.45f;
        trail.EndSize = 0.05f;
        trail.StartColor = Color.FromBytes(255, 190, 80);
        trail.EndColor = Color.FromBytes(200, 40, 20, 0);
        trail.Additive = true;

        // Pooled: its spell holds it as a held reference, which ends with the fireball's life.
        return new Template(root, pooled: true);
    }

    /// <summary>The fireball's explosion: 0.5 s of flame, drawn 2.5 × the art's scale, gone after 0.6 s.</summary>
    private Template BuildExplosion()
    {
        var root = new SceneObject("FireExplosion");
        Sprite(root, SpriteNames.Explosion, 40, 2.5f);
        Animate(root, machines.Once(SpriteNames.Explosion, 0.5f));
        ParticleSystem sparks = root.Add<ParticleSystem>();
        sparks.Sprite = frames.First(SpriteNames.Glow);
        sparks.Burst = 24;
        sparks.EmissionRate = 0f;
        sparks.Spread = 360f;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 4f;
        sparks.StartSize = 0.35f;
        sparks.EndSize = 0f;
        sparks.StartColor = Color.FromBytes(255, 220, 120);
        sparks.EndColor = Color.FromBytes(255, 60, 20, 0);
        sparks.Additive = true;
        root.Add<TimedRemoval>().seconds = 0.6f;
        return new Template(root, pooled: true);
    }

    /// <summary>The black hole: a swirl of <see cref="WeaponTuning.BlackHoleRadius"/> that spins for 4 s, inert for its first half second.</summary>
    private Template BuildBlackHole()
    {
        // The swirl art is 2.5 units across at scale 1.
        SceneObject root = Shot("BlackHole", null, SpriteNames.BlackHole, 5, 0.5f, WeaponTuning.BlackHoleRadius, WeaponTuning.BlackHoleRadius * 2.2f / 2.5f);
        Rigidbody spin = root.Add<Rigidbody>();
        spin.IsKinematic = true;
        spin.AngularVelocity = -120f;
        root.Add<BlackHoleDamage>();
        ParticleSystem pull = root.Add<ParticleSystem>();
        pull.Sprite = frames.First(SpriteNames.Sparkle);
        pull.EmissionRate = 30f;
        pull.Spread = 360f;
        pull.ShapeRadius = WeaponTuning.BlackHoleRadius + 0.4f;
        pull.SpeedMin = -1.5f;
        pull.SpeedMax = -0.5f;
        pull.StartSize = 0.25f;
        pull.EndSize = 0.02f;
        pull.StartColor = Color.FromBytes(190, 140, 255);
        pull.EndColor = Color.FromBytes(80, 20, 160, 0);
        pull.Additive = true;
        root.Add<TimedRemoval>().seconds = 4f;
        return new Template(root, pooled: true);
    }

    private Template EnemyBullet(GunneryData g) => Bullet(SpriteNames.EnemyBullet, g.BulletSpeed, g.BulletDamage);

    /// <summary>An enemy's bullet: a "Projectile" aimed at the "Player" that flies along its right direction.</summary>
    public Template Bullet(string sprite, float speed, int damage, float radius = 0.14f)
    {
        SceneObject root = Shot("EnemyBullet", Tags.Projectile, sprite, 35, 0.25f, radius);
        root.Add<Rigidbody>();
        Projectile p = root.Add<Projectile>();
        p.target = Tags.Player;
        p.speed = speed;
        p.projDamage = damage;
        p.destroyOnInvisible = true;
        return new Template(root, pooled: true);
    }

    /// <summary>
    /// An enemy kind: a root that moves, with a damageable child tagged "Enemy" on the "Enemies" layer that
    /// carries the sprite, hit box, damage, coins, sounds and gunnery. A side stream's enemies
    /// (<paramref name="countsTowardWaves"/> false) are not counted as kills of the director's waves.
    /// </summary>
    public Template Enemy(string name, EnemyKindData kind, bool countsTowardWaves = true)
    {
        var root = new SceneObject("Enemy " + name);
        kind.Movement.ApplyTo(root.Add<EnemyMovement>());

        var body = new SceneObject("Body", Tags.Enemy, GameLayers.Enemies);
        body.SetParent(root);
        string fly = EnemyArt.FlyLoop(kind.Sprite, frames.Has);
        SpriteRenderer sprite = Sprite(body, fly, 10);
        Animator animator = body.Add<Animator>();
        float fanEvery = kind.Gunnery is { } fg && fg.Uses(GunneryPatterns.Fan) ? fg.FanTimer : 0f;
        animator.Machine = machines.Enemy(kind.Sprite, fanEvery);
        BoxCollider box = Trigger<BoxCollider>(body);
        box.Size = sprite.Size * 0.8f;
        Hurtbox hurtbox = body.Add<Hurtbox>();
        hurtbox.initialHitPoints = kind.HitPoints;
        hurtbox.animator = animator;
        hurtbox.damagePopupPrefab = Popup;
        hurtbox.maxOffsetDistance = 0.3f;
        hurtbox.countsTowardWaves = countsTowardWaves;
        CoinSpawner coins = body.Add<CoinSpawner>();
        coins.coinPrefab = Coin;
        coins.numCoinsToSpawn = kind.Coins;
        coins.spawnRadius = kind.CoinRadius;
        body.Add<Enemy_Sound>();

        if (kind.Gunnery is { } g)
        {
            Enemy_Shoot shoot = body.Add<Enemy_Shoot>();
            g.ApplyTo(shoot);
            shoot.bullet = EnemyBullet(g);
            shoot.shooter = name;
            shoot.spawnPoints = Points(body, "SpawnPoint", g.SpawnPoints);
            shoot.firingPoints = Points(body, "FiringPoint", g.FiringPoints);
        }

        // Pooled: whatever keeps an enemy across frames holds it as a held reference (a homing shot's target, a
        // black hole's hits), which ends with the enemy's life, so a dead enemy made again is a new one to them.
        return new Template(root, pooled: true);
    }

    /// <summary>Child objects at the given offsets: an enemy's spawn or firing points.</summary>
    public static SceneObject[] Points(SceneObject parent, string name, IReadOnlyList<Vector2> offsets)
    {
        var points = new SceneObject[offsets.Count];
        for (int i = 0; i < offsets.Count; i++)
        {
            points[i] = new SceneObject(name + i) { LocalPosition = offsets[i] };
            points[i].SetParent(parent);
        }

        return points;
    }
}
