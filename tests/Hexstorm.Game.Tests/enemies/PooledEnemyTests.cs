using System.Globalization;
using System.Numerics;
using System.Text;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Tests.Weapons;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Enemies;

/// <summary>
/// Enemies come from pools: an enemy that died is made again as the next one of its kind. The new one must play as
/// a new one would, and nothing that knew the dead one may take the new one for it.
/// </summary>
public class PooledEnemyTests
{
    private const float Tick = 1f / 64f;

    /// <summary>
    /// A level-1 enemy's life, frame by frame, as the player sees it: its place, hit points, animation, hit box and
    /// the bullets and coins it leaves. The second enemy of the run comes from the pool when the template is pooled.
    /// </summary>
    private static (string Trace, bool Reused) Play(string kind, bool pooled)
    {
        var kit = new GameWorlds();
        var frames = BossFixtures.Content.Value.Frames;
        var templates = new Templates(frames, new Machines(frames));
        Template shipped = templates.Enemy(kind, BossFixtures.Content.Value.Levels[0].EnemyKinds[kind]);
        Template template = pooled ? shipped : new Template(shipped.Prototype);
        GameWorld world = kit.Scene(w => w.CreateObject("Wizard", tag: Tags.Player).Position = new Vector2(0f, -3f));

        SceneObject first = world.Instantiate(template, new Vector2(0.5f, 1.5f));
        world.StepSeconds(2.5f);
        Hurtbox dying = first.GetInChildren<Hurtbox>()!;
        dying.TakeDamage(1f);
        world.StepSeconds(0.2f);
        dying.TakeDamage(100f);
        world.StepSeconds(1f);

        SceneObject second = world.Instantiate(template, new Vector2(-0.5f, 1.8f));
        var trace = new StringBuilder();
        for (int frame = 0; frame < 480; frame++)
        {
            if (frame == 150 || frame == 400)
            {
                second.GetInChildren<Hurtbox>()!.TakeDamage(frame == 150 ? 1f : 100f);
            }

            world.Step(GameWorlds.Frame);
            Record(trace, world, second);
        }

        return (trace.ToString(), ReferenceEquals(first, second));
    }

    private static void Record(StringBuilder trace, GameWorld world, SceneObject enemy)
    {
        Hurtbox body = enemy.GetInChildren<Hurtbox>()!;
        Animator animator = body.Owner.Get<Animator>()!;
        trace.Append(CultureInfo.InvariantCulture, $"{enemy.IsAlive} {enemy.Position} {body.hitPoints} {body.IsAlive} {body.CurrentState} ");
        trace.Append(CultureInfo.InvariantCulture, $"{animator.CurrentState} {animator.CurrentFrame} {body.Owner.Get<SpriteRenderer>()!.Tint} {body.Owner.Get<BoxCollider>()!.Enabled}");
        foreach (SceneObject o in world.Objects)
        {
            if (o.IsAlive && o.Name is "EnemyBullet" or "Coin" or "DamagePopup")
            {
                trace.Append(CultureInfo.InvariantCulture, $" {o.Name}@{o.Position}");
            }
        }

        trace.AppendLine();
    }

    [Theory]
    [InlineData("bat")]
    [InlineData("eye")]
    public void An_enemy_made_again_from_its_pool_plays_exactly_as_a_new_one(string kind)
    {
        var (fresh, builtAnew) = Play(kind, pooled: false);
        var (again, reused) = Play(kind, pooled: true);

        Assert.False(builtAnew);
        Assert.True(reused, "the second enemy did not come from the pool");
        string[] a = fresh.Split('\n');
        string[] b = again.Split('\n');
        int first = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(first < 0, $"frame {first}: new {a.ElementAtOrDefault(first)} / from the pool {b.ElementAtOrDefault(first)}");
    }

    /// <summary>A still enemy from a pooled template: a root and its damageable body on the enemies' layer.</summary>
    private static Template StillEnemy(float hitPoints)
    {
        var root = new SceneObject("EnemyRoot");
        var body = new SceneObject("Body", Tags.Enemy, GameLayers.Enemies);
        BoxCollider box = body.Add<BoxCollider>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        body.Add<Hurtbox>().initialHitPoints = hitPoints;
        body.SetParent(root);
        return new Template(root, pooled: true);
    }

    /// <summary>Steps until the enemy has left the world (the end of the frame of its removal).</summary>
    private static void UntilGone(GameWorld world, SceneObject enemy, float tick)
    {
        world.Remove(enemy);
        while (enemy.World is not null)
        {
            world.Step(tick);
        }
    }

    [Fact]
    public void A_black_hole_hits_an_enemy_made_again_where_the_one_it_hit_stood()
    {
        var kit = new GameWorlds();
        Spell_BlackHole spell = null!;
        GameWorld world = kit.Scene(w =>
        {
            SceneObject button = w.CreateObject("ULTIMATE-button");
            button.Add<Hexstorm.Engine.Ui.UiButton>();
            spell = button.Add<Spell_BlackHole>();
            spell.blackHolePrefab = WizardRig.GameTemplates().BlackHole;
        });
        world.Steps(1, Tick);
        Template enemies = StillEnemy(500f);
        SceneObject first = world.Instantiate(enemies, new Vector2(0.5f, -1f));
        spell.useBlackHole();
        world.StepSeconds(0.6f, Tick);
        Assert.Equal(100f, first.GetInChildren<Hurtbox>()!.Lost());

        // Removed in a frame too short for a physics step (as a frame between two fixed steps is), so the hole has
        // no step in which to see it go before it is made again where it stood.
        UntilGone(world, first, 0.001f);
        SceneObject second = world.Instantiate(enemies, new Vector2(0.5f, -1f));
        world.StepSeconds(0.2f, Tick);

        Assert.Same(first, second);
        Assert.Equal(100f, second.GetInChildren<Hurtbox>()!.Lost());
    }

    [Fact]
    public void A_homing_bolt_whose_enemy_died_does_not_turn_to_the_enemy_made_again_from_its_pool()
    {
        var kit = new GameWorlds();
        GameWorld world = kit.Scene(_ => { });
        Template enemies = StillEnemy(500f);
        SceneObject target = world.Instantiate(enemies, new Vector2(4f, 2f));
        SceneObject bolt = world.Instantiate(WizardRig.GameTemplates().StraightShot, new Vector2(1f, 2f));
        AutoProjectile homing = bolt.Get<AutoProjectile>()!;
        homing.autoTargeting = true;
        homing.SetTarget(new[] { target.FindChild("Body")! });
        homing.SetBulletSpeed(6f);
        world.Step(world.Clock.FixedDeltaTime);
        Assert.Equal(new Vector2(6f, 0f), bolt.Get<Rigidbody>()!.Velocity);

        UntilGone(world, target, world.Clock.FixedDeltaTime);
        SceneObject again = world.Instantiate(enemies, new Vector2(1f, -3f));
        world.Steps(5, world.Clock.FixedDeltaTime);

        Assert.Same(target, again);
        Assert.Null(homing.Target);
        Assert.Equal(new Vector2(6f, 0f), bolt.Get<Rigidbody>()!.Velocity);
    }
}
