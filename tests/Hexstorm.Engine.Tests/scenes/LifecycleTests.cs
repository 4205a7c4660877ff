/*
 * Pins down the order and timing of what the engine calls on components: creation, first frame,
 * physics, frames, routines, delayed calls, disabling and removal. Most tests build a scene
 * through a callback, let components write to a shared journal or raise counters, step the world
 * by hand and compare the result. Creation steps run once the callback has returned, so labels and
 * journals set inside it are in place when the first entry is written. Journals are often cleared
 * between phases, so that an assertion covers only the steps after it.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Tests.Scenes;

public partial class LifecycleTests
{
    private static (GameWorld World, List<string> Journal) SceneOf(params string[] labels)
    {
        var journal = new List<string>();
        GameWorld world = TestWorld.WithScene(w =>
        {
            // Objects are made in the order of the labels, and the creation entries are expected
            // in that same order.
            foreach (string label in labels)
            {
                var p = w.CreateObject(label).Add<Probe>();
                p.Label = label;
                p.Journal = journal;
            }
        });
        return (world, journal);
    }

    [Fact]
    public void Loading_a_scene_runs_every_creation_step_before_any_first_frame_step()
    {
        // No step has been taken yet: loading alone creates and enables the components, one object
        // after the other.
        var (world, journal) = SceneOf("a", "b", "c");
        Assert.Equal(new[] { "a:create", "a:enabled", "b:create", "b:enabled", "c:create", "c:enabled" }, journal);

        world.Step(TestWorld.Frame);

        int lastCreate = journal.FindLastIndex(e => e.EndsWith(":create"));
        int firstStart = journal.FindIndex(e => e.EndsWith(":start"));
        int firstFrame = journal.FindIndex(e => e.EndsWith(":frame"));
        // Comparing the last creation with the first start proves that the two phases do not
        // interleave between objects. A missing start or frame entry gives index -1 and fails as
        // well.
        Assert.True(lastCreate < firstStart && firstStart < firstFrame);
        Assert.Equal(3, journal.Count(e => e.EndsWith(":start")));
    }

    private sealed partial class Spawner : Component
    {
        public List<string> Journal = new();
        public bool Spawned;

        protected internal override void OnFrame()
        {
            // Without this guard a new object would be made every frame, and the second step would
            // add more creation entries.
            if (Spawned)
            {
                return;
            }

            Spawned = true;
            var late = new SceneObject("late");
            var probe = late.Add<Probe>();
            // The journal and label must be set before World.Add, because that call runs the
            // creation steps before it returns.
            probe.Journal = Journal;
            probe.Label = "late";
            World.Add(late);
            // Marks the moment after World.Add, so the journal shows whether creation ran inside
            // the call or later.
            Journal.Add("spawner:after-create");
        }
    }

    [Fact]
    public void An_object_made_mid_frame_is_created_at_once_and_started_before_its_first_frame()
    {
        var journal = new List<string>();
        GameWorld world = TestWorld.WithScene(w => w.CreateObject("spawner").Add<Spawner>().Journal = journal);

        world.Step(TestWorld.Frame);
        // The new object gets no start or frame step in the frame that made it; both wait for the
        // next one.
        Assert.Equal(new[] { "late:create", "late:enabled", "spawner:after-create" }, journal);

        world.Step(TestWorld.Frame);
        // The first three entries were checked above. Physics entries are left out because only
        // the order of start and frame matters here.
        Assert.Equal(new[] { "late:start", "late:frame" }, journal.Skip(3).Where(e => !e.EndsWith(":physics")));
    }

    private sealed partial class OrderRecorder : Component
    {
        public List<string> Journal = new();

        protected internal override void OnStart()
        {
            Journal.Add("start");
            StartRoutine(Body());
            // The interval is far shorter than a frame, so the call is due in every frame, yet a
            // single "delayed" entry per frame is expected.
            CallRepeating(Late, 0f, 0.001f);
        }

        protected internal override void OnPhysicsStep() => Journal.Add("physics");

        protected internal override void OnFrame() => Journal.Add("frame");

        private void Late() => Journal.Add("delayed");

        private IEnumerator<Wait> Body()
        {
            while (true)
            {
                // The wait comes before the entry, so "routine" records a resume and not the run
                // up to the first wait. The test expects that resume in the same frame in which
                // the routine was started.
                yield return Wait.NextFrame;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_first_frame_steps_then_physics_then_frame_steps_then_routines_then_delayed_calls()
    {
        var journal = new List<string>();
        GameWorld world = TestWorld.WithScene(w => w.CreateObject("o").Add<OrderRecorder>().Journal = journal);

        // 1/40 s frames give one physics step each.
        world.Step(1f / 40f);
        Assert.Equal(new[] { "start", "physics", "frame", "routine", "delayed" }, journal);

        journal.Clear();
        // The second frame repeats the order without "start", which a component gets once.
        world.Step(1f / 40f);
        Assert.Equal(new[] { "physics", "frame", "routine", "delayed" }, journal);
    }

    private sealed partial class Timed : Component
    {
        public int RoutineResumes;
        public int Calls;

        protected internal override void OnStart()
        {
            StartRoutine(Body());
            CallRepeating(Tick, 0.1f, 0.1f);
        }

        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        public int PhysicsSteps;

        private void Tick() => Calls++;

        private IEnumerator<Wait> Body()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
                RoutineResumes++;
            }
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_routines_delayed_calls_and_physics_while_unscaled_time_runs()
    {
        Timed t = null!;
        GameWorld world = TestWorld.WithScene(w => t = w.CreateObject("t").Add<Timed>());
        world.StepSeconds(0.5f);
        // A tuple compares by value, so one assertion later shows that all four readings stood
        // still.
        var before = (t.RoutineResumes, t.Calls, t.PhysicsSteps, world.Clock.Time);
        // Each counter must have moved already, or standing still under a zero scale would prove
        // nothing.
        Assert.True(before.RoutineResumes > 0 && before.Calls > 0 && before.PhysicsSteps > 0);

        world.Clock.TimeScale = 0f;
        double unscaled = world.Clock.UnscaledTime;
        world.StepSeconds(2f);

        Assert.Equal(before, (t.RoutineResumes, t.Calls, t.PhysicsSteps, world.Clock.Time));
        Assert.Equal(0f, world.Clock.DeltaTime);
        // The margin below 2 seconds leaves room for stepping in whole frames.
        Assert.True(world.Clock.UnscaledTime - unscaled > 1.9f);

        world.Clock.TimeScale = 1f;
        world.StepSeconds(0.5f);
        Assert.True(t.RoutineResumes > before.RoutineResumes && t.Calls > before.Calls && t.PhysicsSteps > before.PhysicsSteps);
    }

    [Fact]
    public void A_long_stall_runs_a_few_physics_steps_and_drops_the_rest()
    {
        Timed t = null!;
        GameWorld world = TestWorld.WithScene(w => t = w.CreateObject("t").Add<Timed>());
        // Raised above the 5 second stall, so that the frame reaches physics uncut and the limit
        // on steps per frame is what stops it.
        world.Clock.MaxDeltaTime = 10f;
        world.Step(1f / 60f);
        int before = t.PhysicsSteps;

        world.Step(5f);
        Assert.Equal(world.Clock.MaxPhysicsStepsPerFrame, t.PhysicsSteps - before);

        world.Step(1f / 60f);
        // A short frame may add one step of its own. If the time dropped in the stall had been
        // carried over, this frame would run a whole batch again.
        Assert.True(t.PhysicsSteps - before <= world.Clock.MaxPhysicsStepsPerFrame + 1);
    }

    [Fact]
    public void Loading_a_scene_keeps_survivors_and_ends_the_rest()
    {
        var journal = new List<string>();
        var scenes = new SceneList()
            .Add("First", w =>
            {
                var keep = w.CreateObject("keeper").Add<Probe>();
                keep.Label = "keeper";
                keep.Journal = journal;
                // The object is marked while its scene is being built, well before the load that
                // it has to survive.
                w.KeepAcrossScenes(keep.Owner);
                var gone = w.CreateObject("gone").Add<Probe>();
                gone.Label = "gone";
                gone.Journal = journal;
            })
            .Add("Second", w =>
            {
                journal.Add("second built");
                w.CreateObject("fresh");
            });
        GameWorld world = TestWorld.Create(scenes);
        world.LoadSceneNow(0);
        world.Step(TestWorld.Frame);
        journal.Clear();

        // The moment between the scenes (where the host collects garbage) comes with the old scene's objects gone.
        world.BetweenScenes = () => journal.Add("between, " + world.Objects.Count(o => o.IsAlive) + " alive");
        // LoadScene only asks for the change, which happens during the next step, whereas
        // LoadSceneNow above has loaded its scene on return.
        world.LoadScene(1);
        world.Step(TestWorld.Frame);

        Assert.Equal(new Scene(1, "Second"), world.ActiveScene);
        // Entries before the change are skipped and the keeper's own are filtered out. What
        // remains is the order: old objects disabled, the callback between scenes with only the
        // keeper alive, then the new scene built.
        Assert.Equal(["gone:disabled", "between, 1 alive", "second built"], journal.SkipWhile(e => e != "gone:disabled").Where(e => !e.StartsWith("keeper", StringComparison.Ordinal)));
        // Checked separately, since the filter above would hide such an entry.
        Assert.DoesNotContain("keeper:disabled", journal);
        Assert.NotNull(world.FindByName("keeper"));
        Assert.NotNull(world.FindByName("fresh"));
        Assert.Null(world.FindByName("gone"));
    }

    [Fact]
    public void A_removed_object_stops_at_once_and_leaves_at_the_end_of_the_frame()
    {
        var (world, journal) = SceneOf("a");
        world.Step(TestWorld.Frame);
        SceneObject a = world.FindByName("a")!;

        world.Remove(a);
        // Removal has two stages: IsAlive turns false at once, while the object stays in the list
        // and keeps its world until the frame ends.
        Assert.Contains(a, world.Objects);
        Assert.False(a.IsAlive);
        journal.Clear();
        world.Step(TestWorld.Frame);

        // No frame or physics entry may appear, although the object was still listed when the step
        // began.
        Assert.Equal(new[] { "a:disabled" }, journal);
        Assert.DoesNotContain(a, world.Objects);
        Assert.Null(a.World);
    }

    [Fact]
    public void A_delayed_removal_waits_for_scaled_time()
    {
        var (world, _) = SceneOf("a");
        SceneObject a = world.FindByName("a")!;
        world.Remove(a, 0.7f);

        world.StepSeconds(0.6f);
        Assert.True(a.IsAlive);
        world.Clock.TimeScale = 0f;
        world.StepSeconds(1f);
        Assert.True(a.IsAlive);
        world.Clock.TimeScale = 1f;
        // Scaled time now totals 0.6 + 0.15 = 0.75 seconds, past the delay of 0.7. The second
        // spent at scale zero adds nothing.
        world.StepSeconds(0.15f);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_children_and_reactivating_enables_them_without_a_second_start()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            parent = w.CreateObject("parent");
            var child = w.CreateObject("child", parent).Add<Probe>();
            child.Journal = journal;
            child.Label = "child";
        });
        world.Step(TestWorld.Frame);
        journal.Clear();

        parent.SetActive(false);
        world.Step(TestWorld.Frame);
        parent.SetActive(true);
        world.Step(TestWorld.Frame);

        // One frame entry for two steps shows that the child was skipped while its parent was
        // inactive, and no "child:start" appears on its return.
        Assert.Equal(new[] { "child:disabled", "child:enabled", "child:frame" }, journal.Where(e => !e.EndsWith(":physics")));
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_when_first_activated()
    {
        var journal = new List<string>();
        SceneObject panel = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            panel = w.CreateObject("panel");
            var p = panel.Add<Probe>();
            p.Journal = journal;
            p.Label = "panel";
            // Switched off before the callback returns, so the creation steps have not run yet and
            // are held back until activation.
            panel.SetActive(false);
        });
        world.Step(TestWorld.Frame);
        Assert.Empty(journal);

        panel.SetActive(true);
        world.Step(TestWorld.Frame);
        Assert.Equal(new[] { "panel:create", "panel:enabled", "panel:start", "panel:frame" }, journal.Where(e => !e.EndsWith(":physics")));
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        GameWorld world = TestWorld.Create();
        var parent = world.CreateObject("p");
        parent.LocalPosition = new Vector2(1, 1);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector2(2, 2);
        var child = world.CreateObject("c", parent);
        child.LocalPosition = new Vector2(1, 0);

        // The local point (1, 0) is scaled to (2, 0), turned 90 degrees counterclockwise to (0,
        // 2), then shifted by (1, 1) to (1, 3).
        Assert.Equal(3f, child.Position.Y, 4);
        Assert.Equal(1f, child.Position.X, 4);
        Assert.Equal(-1f, child.Up.X, 4);
        Assert.Equal(1f, child.Right.Y, 4);

        // Setting a world position runs the same chain backwards: the local position becomes
        // (-0.5, 0.5), which maps to the origin again.
        child.Position = new Vector2(0, 0);
        Assert.Equal(0f, child.Position.Length(), 4);
    }
}
