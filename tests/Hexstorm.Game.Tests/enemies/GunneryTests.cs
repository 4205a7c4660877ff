/*
 * Checks where Enemy_Shoot puts its bullets and which way they face, for timed volleys, fans and
 * the opening burst. Enemy builds a scene with the wizard at (0, -4) and a gun at (0, 2), and
 * hands the gun to a callback that configures it before the first step. The bullets do not move,
 * so their position and rotation can still be read after many frames.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Enemies;

public class GunneryTests
{
    private readonly GameWorlds kit = new();

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 1f, 45f)]
    public void Aiming_turns_a_bullet_to_face_its_target(float dx, float dy, float degrees)
    {
        // Spawn and target stand away from the origin, so the angle must come from their
        // difference: an offset of (1, 1) gives 45 degrees.
        var spawn = new SceneObject("s") { LocalPosition = new Vector2(2f, 3f) };
        var target = new SceneObject("t") { LocalPosition = new Vector2(2f + dx, 3f + dy) };
        Assert.Equal(degrees, Enemy_Shoot.CalculateRotation(target, spawn), 3);
    }

    private static Template Bullet()
    {
        var root = new SceneObject("Bullet", "Projectile");
        // With no speed, a bullet stays where it was spawned, which the position checks rely on.
        root.Add<Projectile>().speed = 0f;
        return new Template(root);
    }

    private (GameWorld World, Enemy_Shoot Gun, SceneObject Player) Enemy(Action<Enemy_Shoot, GameWorld, SceneObject> setup)
    {
        Enemy_Shoot gun = null!;
        SceneObject player = null!;
        GameWorld world = kit.Scene(w =>
        {
            player = w.CreateObject("Wizard", tag: "Player");
            player.Position = new Vector2(0f, -4f);
            SceneObject enemy = w.CreateObject("Enemy");
            enemy.Position = new Vector2(0f, 2f);
            gun = enemy.Add<Enemy_Shoot>();
            gun.bullet = Bullet();
            setup(gun, w, enemy);
        });
        return (world, gun, player);
    }

    /// <summary>
    /// The coordinates are relative to the parent: (0, -0.5) under the enemy at (0, 2) lies at (0,
    /// 1.5) in the world.
    /// </summary>
    private static SceneObject Point(GameWorld w, SceneObject parent, float x, float y)
    {
        var p = w.CreateObject("Point", parent);
        p.LocalPosition = new Vector2(x, y);
        return p;
    }

    private static List<SceneObject> Bullets(GameWorld world) => world.Objects.Where(o => o.IsAlive && o.Name == "Bullet").ToList();

    [Fact]
    public void A_timed_volley_fires_one_bullet_per_firing_point_from_the_first_spawn_point_once_more_than_the_interval_gathered()
    {
        var (world, gun, _) = Enemy((g, w, e) =>
        {
            g.spawnPoints = new[] { Point(w, e, 0f, -0.5f) };
            g.firingPoints = new[] { Point(w, e, -1f, -1.5f), Point(w, e, 0f, -1.5f), Point(w, e, 1f, -1.5f) };
        });
        // After two seconds the gun must still be silent; the next two frames take its timer past
        // the interval.
        world.StepSeconds(2f);
        Assert.Empty(Bullets(world));
        world.Steps(2);

        List<SceneObject> bullets = Bullets(world);
        Assert.Equal(3, bullets.Count);
        Assert.All(bullets, b => Assert.Equal(new Vector2(0f, 1.5f), b.Position));
        // Seen from the spawn point, the firing points lie at (-1, -1), (0, -1) and (1, -1), hence
        // these angles, in the order of the firing points.
        Assert.Equal(new[] { -135f, -90f, -45f }, bullets.Select(b => MathF.Round(b.Rotation)).ToArray());
    }

    [Fact]
    public void A_fan_volley_converges_on_the_player_when_targeting_the_player()
    {
        var (world, gun, player) = Enemy((g, w, e) =>
        {
            // Turns timed fire off, so the only bullets are those of the direct call below.
            g.canShoot = false;
            g.targetPlayer = true;
            g.spawnPoints = new[] { Point(w, e, -1f, 0f), Point(w, e, -0.5f, 0f), Point(w, e, 0.5f, 0f), Point(w, e, 1f, 0f) };
            g.firingPoints = new[] { Point(w, e, 0f, -1f) };
        });
        world.Steps(1);
        gun.ShootAtOnePoint();

        List<SceneObject> bullets = Bullets(world);
        Assert.Equal(4, bullets.Count);
        foreach (SceneObject b in bullets)
        {
            // Each bullet aims from its own place and the firing point plays no part: from (-1, 2)
            // to the wizard at (0, -4) is about -80.5 degrees.
            Vector2 toPlayer = player.Position - b.Position;
            Assert.Equal(MathF.Atan2(toPlayer.Y, toPlayer.X) * 57.29578f, b.Rotation, 3);
        }
    }

    /// <summary>
    /// A burst amount of zero still fires one volley.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void The_opening_burst_fires_its_volleys_at_where_the_player_was_at_the_start(int amount, int volleys)
    {
        var (world, gun, player) = Enemy((g, w, e) =>
        {
            g.canShoot = false;
            g.canBurst = true;
            g.targetPlayer = true;
            g.burstAmount = amount;
            g.burstCooldown = 0.1f;
            g.spawnPoints = new[] { Point(w, e, 0f, -0.5f) };
            g.firingPoints = new[] { Point(w, e, 0f, -1f) };
        });
        world.Steps(1);
        // Vector2 is a value, so this keeps the old place when the wizard moves on the next line.
        Vector2 aim = player.Position;
        player.Position = new Vector2(3f, -4f);
        world.StepSeconds(0.5f);

        List<SceneObject> bullets = Bullets(world);
        Assert.Equal(volleys, bullets.Count);
        // The old place lies straight below the spawn point, at -90 degrees. A volley aimed anew
        // at (3, -4) would come out near -61 and fail.
        Vector2 d = aim - new Vector2(0f, 1.5f);
        Assert.All(bullets, b => Assert.Equal(MathF.Atan2(d.Y, d.X) * 57.29578f, b.Rotation, 3));
    }
}
