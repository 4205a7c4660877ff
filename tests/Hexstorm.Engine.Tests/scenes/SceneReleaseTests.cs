using System.Numerics;
using System.Runtime.CompilerServices;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>
/// The host collects the garbage between two scenes, where the least is alive; that holds only if nothing the
/// world keeps (for speed, by type, or until its next tick) still reaches the old scene then. Each holder below
/// once kept a whole level alive through that collection, so it was copied and its garbage piled up in the oldest
/// generation.
/// </summary>
public partial class SceneReleaseTests
{
    /// <summary>Touches every place the world keeps a component in: routines, calls, services, caches, physics.</summary>
    public sealed partial class Holder : Component
    {
        protected internal override void OnStart()
        {
            RunRoutine(Short());                   // ends at once: its bookkeeping is kept for the next routine
            RunRoutine(Long());                    // still waiting when the scene goes
            StartRoutine(Long());
            CallLater(Nothing, 60f);
            World.Services.Set(this);
            World.FindSoleComponent<Holder>();
        }

        private void Nothing()
        {
        }

        private static IEnumerator<Wait> Short()
        {
            yield break;
        }

        private static IEnumerator<Wait> Long()
        {
            yield return Wait.ForSeconds(60f);
        }
    }

    [Fact]
    public void Nothing_of_a_gone_scene_is_alive_when_the_garbage_is_collected_between_scenes()
    {
        var gone = new List<(string What, WeakReference Reference)>();
        var scenes = new SceneList()
            .Add("Old", w => BuildOld(w, gone))
            .Add("New", w => w.CreateObject("fresh"));
        GameWorld world = TestWorld.Create(scenes);
        world.LoadSceneNow(0);
        world.Steps(3);
        MoveTheColliders(world);

        string[]? alive = null;
        world.BetweenScenes = () =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive = gone.Where(g => g.Reference.IsAlive).Select(g => g.What).ToArray();
        };
        world.LoadScene(1);
        world.Step(TestWorld.Frame);

        Assert.NotNull(alive);
        Assert.Empty(alive);
        Assert.NotNull(world.FindByName("fresh"));
    }

    [Fact]
    public void A_kept_object_and_its_service_stay_through_the_scene_change()
    {
        GameWorld world = TestWorld.Create(new SceneList()
            .Add("Old", w =>
            {
                Holder h = w.CreateObject("keeper").Add<Holder>();
                w.KeepAcrossScenes(h.Owner);
            })
            .Add("New", w => w.CreateObject("fresh")));
        world.LoadSceneNow(0);
        world.Steps(2);

        world.LoadScene(1);
        world.Step(TestWorld.Frame);

        Holder? kept = world.Services.Find<Holder>();
        Assert.NotNull(kept);
        Assert.True(kept.Owner.IsAlive);
        Assert.Same(kept, world.FindSoleComponent<Holder>());
    }

    // Built out of line, so that no local of the test method reaches the old scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildOld(GameWorld w, List<(string, WeakReference)> gone)
    {
        SceneObject root = w.CreateObject("holder");
        Holder holder = root.Add<Holder>();
        gone.Add(("the holder's object", new WeakReference(root)));
        gone.Add(("the holder", new WeakReference(holder)));
        for (int i = 0; i < 3; i++)
        {
            SceneObject ball = w.CreateObject("ball " + i);
            ball.Position = new Vector2(i, 0f);
            ball.Add<CircleCollider>().Radius = 0.5f;
            gone.Add(("ball " + i, new WeakReference(ball)));
        }
    }

    // Colliders moved since the last physics step are kept apart for queries until the next one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MoveTheColliders(GameWorld world)
    {
        world.FindByName("ball 0")!.Position = new Vector2(5f, 5f);
        world.FindByName("ball 1")!.Position = new Vector2(-5f, 5f);
    }
}
