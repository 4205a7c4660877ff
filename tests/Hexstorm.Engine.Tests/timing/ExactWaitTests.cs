using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Tests.Timing;

/// <summary>
/// Timed waits, delayed calls, repeating calls and delayed removals fire on the frame their time runs out, at
/// the game's real frame time of 1/60 s (not a binary fraction) as much as at 1/64 s. The frame in which a
/// wait begins counts as its first frame, so a 0.25 s wait begun in a first-frame step ends on frame 15.
/// </summary>
public partial class ExactWaitTests
{
    private const float Sixtieth = 1f / 60f;
    private const float SixtyFourth = 1f / 64f;

    /// <summary>Notes the frame of every event it is told about; starts what it is given in its first-frame step.</summary>
    private sealed partial class Timer : Component
    {
        public Action<Timer>? begin;
        public readonly List<long> fired = new();

        public void Fire() => fired.Add(Clock.FrameCount);

        public IEnumerator<Wait> Waits(float seconds, bool unscaled, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return unscaled ? Wait.ForUnscaledSeconds(seconds) : Wait.ForSeconds(seconds);
                Fire();
            }
        }

        protected internal override void OnStart() => begin!(this);
    }

    /// <summary>Notes the frame its object goes.</summary>
    private sealed partial class Removed : Component
    {
        public List<long>? fired;

        protected internal override void OnDisabled() => fired!.Add(Clock.FrameCount);
    }

    public static TheoryData<string, float, float, long[]> Cases => new()
    {
        // what, seconds, frame time, the frames it fires on (the world's first step is frame 1, and the
        // routine, call or removal is begun in it)
        { "wait", 0.25f, Sixtieth, [15, 30, 45, 60] },
        { "wait", 1f, Sixtieth, [60, 120] },
        { "wait", 0.7f, Sixtieth, [42, 84] },
        { "wait", 0.25f, SixtyFourth, [16, 32, 48] },
        { "unscaled wait", 0.25f, Sixtieth, [15, 30, 45, 60] },
        { "delayed call", 0.7f, Sixtieth, [42] },
        { "delayed call", 2f, Sixtieth, [120] },
        { "repeating call", 0.2f, Sixtieth, [12, 24, 36, 48, 60, 72, 84, 96, 108, 120, 132, 144] },
        { "repeating call", 0.25f, Sixtieth, [15, 30, 45, 60, 75, 90, 105, 120] },
        { "repeating call", 0.25f, SixtyFourth, [16, 32, 48, 64] },
        { "delayed removal", 0.7f, Sixtieth, [42] },
        { "delayed removal", 2f, Sixtieth, [120] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_timed_step_fires_on_the_frame_its_time_runs_out(string what, float seconds, float frameTime, long[] frames)
    {
        var fired = new List<long>();
        GameWorld world = TestWorld.WithScene(w =>
        {
            Timer timer = w.CreateObject("Timer").Add<Timer>();
            timer.begin = t =>
            {
                switch (what)
                {
                    case "wait":
                        t.StartRoutine(t.Waits(seconds, unscaled: false, frames.Length));
                        break;
                    case "unscaled wait":
                        t.StartRoutine(t.Waits(seconds, unscaled: true, frames.Length));
                        break;
                    case "delayed call":
                        t.CallLater(t.Fire, seconds);
                        break;
                    case "repeating call":
                        t.CallRepeating(t.Fire, seconds, seconds);
                        break;
                    case "delayed removal":
                        SceneObject doomed = t.World.CreateObject("Doomed");
                        doomed.Add<Removed>().fired = fired;
                        t.World.Remove(doomed, seconds);
                        break;
                }
            };
        });
        Timer timer = world.FindComponent<Timer>()!;
        long last = frames[^1];

        world.Steps((int)last + 5, frameTime);

        long[] seen = what == "delayed removal" ? fired.ToArray() : timer.fired.Take(frames.Length).ToArray();
        Assert.Equal(frames, seen);
    }
}
