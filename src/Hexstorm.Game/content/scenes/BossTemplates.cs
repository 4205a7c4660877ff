using System.Numerics;
using Hexstorm.Engine.Animation;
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

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The boss templates a level's last wave calls: the Slime King and the robot with its towers. Like an
/// ordinary enemy, each is a moving root with a damageable body tagged "Enemy" on the "Enemies" layer.
/// The values here are the bosses' scene data; the level file sets their hit points, divisions, shield
/// time and tower places.
/// </summary>
public sealed class BossTemplates
{
    private readonly SpriteFrames frames;
    private readonly Templates templates;
    private readonly BossMachines machines;
    private readonly Template splash;

    public BossTemplates(SpriteFrames frames, Templates templates)
    {
        this.frames = frames;
        this.templates = templates;
        machines = new BossMachines(frames);
        splash = BuildSplash();
    }

    public Template For(BossData boss) => boss.Kind switch
    {
        LevelVocabulary.SlimeKing => SlimeKing(boss),
        LevelVocabulary.Robot => Robot(boss),
        _ => throw new ArgumentException($"unknown boss kind \"{boss.Kind}\"", nameof(boss)),
    };

    private static SceneObject Root(string name, EnemyMovementStyle style, float amplitude, float period, float margin)
    {
        var root = new SceneObject(name);
        EnemyMovement move = root.Add<EnemyMovement>();
        move.style = style;
        move.flyInTime = 2f;
        move.amplitude = amplitude;
        move.period = period;
        move.margin = margin;
        return root;
    }

    private SceneObject Body(SceneObject root, string sprite, float scale, AnimationMachine machine, out Animator animator, int order = 12)
    {
        var body = new SceneObject("Body", Tags.Enemy, GameLayers.Enemies);
        body.SetParent(root);
        SpriteRenderer r = templates.Sprite(body, sprite, order, scale);
        animator = body.Add<Animator>();
        animator.Machine = machine;
        BoxCollider box = body.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = r.Size * new Vector2(0.75f, 0.7f);
        body.Add<Enemy_Sound>();
        return body;
    }

    private static Enemy_Shoot Gun(SceneObject body, string shooter, Template bullet, bool targetPlayer, Vector2[] spawn, Vector2[] firing)
    {
        Enemy_Shoot gun = body.Add<Enemy_Shoot>();
        gun.shooter = shooter;
        gun.bullet = bullet;
        gun.canShoot = false;
        gun.targetPlayer = targetPlayer;
        gun.spawnPoints = Templates.Points(body, "SpawnPoint", spawn);
        gun.firingPoints = Templates.Points(body, "FiringPoint", firing);
        return gun;
    }

    /// <summary>
    /// The Slime King, 3.5 × 3 units, swaying slowly across the top half. Two gunneries answer its animation
    /// events together: a fixed spread of five shots fanned downward ("shoot") with one shot straight down
    /// ("ShootAtOnePoint"), and an aimed one: a single shot at the wizard ("shoot") and three from its mouth
    /// and sides closing in on the wizard ("ShootAtOnePoint").
    /// </summary>
    private Template SlimeKing(BossData data)
    {
        SceneObject root = Root("Boss SlimeKing", EnemyMovementStyle.Sway, 0.9f, 7f, 1.7f);
        SceneObject body = Body(root, SpriteNames.SlimeKingIdle, 1f, machines.SlimeKing(), out Animator animator);
        Boss_SlimeKing king = body.Add<Boss_SlimeKing>();
        king.initialHitPoints = data.HitPoints;
        king.initialHealthDivisions = data.Divisions;
        king.phaseChangeNumber = data.PhaseChangeNumber;
        king.animator = animator;
        king.damagePopupPrefab = templates.Popup;
        king.maxOffsetDistance = 0.6f;
        CoinSpawner coins = body.Add<CoinSpawner>();
        coins.coinPrefab = templates.Coin;
        coins.numCoinsToSpawn = 30;
        coins.spawnRadius = 1.6f;

        Template ball = templates.Bullet(SpriteNames.SlimeBall, 2.2f, 1, 0.12f);
        Gun(body, "Slime King", ball, false, new[] { new Vector2(0f, -1.1f) },
            new[] { new Vector2(-3f, -4.5f), new Vector2(-1.5f, -5f), new Vector2(3f, -4.5f) });
        Gun(body, "Slime King", ball, true, new[] { new Vector2(0f, -1.1f) },
            new[] { new Vector2(0f, -5f) });
        body.Add<Boss_ClearProjectiles>();
        body.Add<BossEffects>().splash = splash;
        body.Add<BossPace>();
        body.Add<BossBarLink>().title = "The Slime King";
        root.Add<BossFight>().title = "The Slime King";
        return new Template(root);
    }

    /// <summary>
    /// The robot, hovering above the middle, with its towers beside it. Its own gun fires an aimed shot every
    /// 1.8 s and a closing fan of three each time its animation comes round; each tower fires at the wizard.
    /// Towers stand as children of the robot's root, so they go with it when it falls.
    /// </summary>
    private Template Robot(BossData data)
    {
        SceneObject root = Root("Boss Robot", EnemyMovementStyle.Hover, 0.25f, 3f, 1.5f);
        SceneObject body = Body(root, SpriteNames.RobotIdle, 1f, machines.Robot(), out Animator animator);
        RobotManager robot = body.Add<RobotManager>();
        robot.initialHitPoints = data.HitPoints;
        robot.sheildTimer = data.ShieldTime;
        robot.animator = animator;
        robot.shield = Shield(body);
        body.Add<HitFlash>();

        Template bolt = templates.Bullet(SpriteNames.EnemyBullet, 3.2f, 1, 0.12f);
        Gun(body, "Robot", bolt, true, new[] { new Vector2(0f, -1f) }, new[] { new Vector2(0f, -5f) });
        Gun(body, "Robot", bolt, false, new[] { new Vector2(0f, -1f) },
            new[] { new Vector2(-3.2f, -4.5f), new Vector2(-1.2f, -5f), new Vector2(1.2f, -5f), new Vector2(3.2f, -4.5f) });
        body.Add<Boss_ClearProjectiles>();
        body.Add<BossBarLink>().title = "The Clockwork Robot";
        root.Add<BossFight>().title = "The Clockwork Robot";

        Template towerBolt = templates.Bullet(SpriteNames.EnemyBullet, 3.0f, 1, 0.12f);
        int i = 0;
        foreach (Vector2 place in data.TowerPlaces)
        {
            Tower(root, place, data.TowerHitPoints, towerBolt, i++);
        }

        return new Template(root);
    }

    /// <summary>A tower: its own root under the robot's, so its death removes the tower alone.</summary>
    private void Tower(SceneObject robotRoot, Vector2 place, float hitPoints, Template bullet, int index)
    {
        var root = new SceneObject("Tower" + index) { LocalPosition = place };
        root.SetParent(robotRoot);
        SceneObject body = Body(root, SpriteNames.TowerIdle, 1.3f, machines.Tower(), out Animator animator, 11);
        TowerManager tower = body.Add<TowerManager>();
        tower.initialHitPoints = hitPoints;
        tower.animator = animator;
        tower.damagePopupPrefab = templates.Popup;
        tower.maxOffsetDistance = 0.3f;
        tower.countsTowardWaves = false;
        CoinSpawner coins = body.Add<CoinSpawner>();
        coins.coinPrefab = templates.Coin;
        coins.numCoinsToSpawn = 5;
        coins.spawnRadius = 0.8f;
        Enemy_Shoot gun = Gun(body, "Tower " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bullet, true, new[] { new Vector2(0f, -0.5f) }, new[] { new Vector2(0f, -5f) });
        gun.canShoot = true;
        gun.shootTimer = 2.4f + 0.4f * index;

        // Each tower opens with an aimed shot soon after it arrives, the two a little apart, so no two land at once.
        gun.canBurst = true;
        gun.burstAmount = 1;
        gun.burstCooldown = 0.6f + 0.4f * index;
    }

    /// <summary>The shield: teal bubbles swelling over the robot while it is up; off until the first threshold.</summary>
    private ParticleSystem Shield(SceneObject body)
    {
        ParticleSystem p = body.Add<ParticleSystem>();
        p.Sprite = frames.First(SpriteNames.ShieldBubble);
        p.PlayOnCreate = false;
        p.MaxParticles = 16;
        p.EmissionRate = 10f;
        p.LifetimeMin = 0.5f;
        p.LifetimeMax = 0.7f;
        p.SpeedMin = 0f;
        p.SpeedMax = 0.1f;
        p.Spread = 360f;
        p.StartSize = 3.4f;
        p.EndSize = 3.9f;
        p.StartColor = Color.FromBytes(120, 255, 230, 200);
        p.EndColor = Color.FromBytes(60, 200, 255, 0);
        p.Additive = true;
        p.SortingOrder = 13;
        return p;
    }

    private Template BuildSplash()
    {
        var root = new SceneObject("Splash");
        templates.Sprite(root, SpriteNames.Poof, 41, 3f);
        root.Add<Animator>().Machine = machines.Splash();
        return new Template(root);
    }
}
