/*
 * Plays each boss fight to its measured moment, then steps it while reading the thread's
 * allocation counter around each frame. Two environment variables help to narrow down a source:
 * one switches off a component type by name, the other tallies the allocated types through
 * AllocationTypes.
 */
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// <c>boss-alloc</c>: a quick look, without the benchmark harness, at the bytes each boss fight allocates over
/// 5 s of steady frames from its measured moment (the full figures come from <see cref="BossFightBenchmarks"/>).
/// </summary>
public static class BossAllocProbe
{
    public static int Run()
    {
        foreach (BossCase boss in Enum.GetValues<BossCase>())
        {
            GameContent content = BossFightRun.Content(boss);
            int first = BossFightRun.FirstMeasuredFrame(content, boss);
            BossFightRun run = BossFightRun.Start(content, boss);
            run.PlayFrames(first);

            // Compares the plain type name, case included, and disables every component that
            // matches; a name that matches nothing changes nothing.
            string? off = Environment.GetEnvironmentVariable("HEXSTORM_PROBE_OFF");
            if (off is not null)
            {
                foreach (var o in run.World.Objects)
                {
                    foreach (var c in o.Components)
                    {
                        if (c.GetType().Name == off)
                        {
                            c.Enabled = false;
                        }
                    }
                }
            }

            // Lets the fight run on for 60 frames before measuring, so the effects of switching
            // components off can settle.
            run.PlayFrames(60);
            using var types = new AllocationTypes();
            types.Counting = Environment.GetEnvironmentVariable("HEXSTORM_PROBE_TYPES") is not null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int quiet = 0;
            // Samples come only once per 100 KB or so, so finding types takes a much longer run
            // than the 300 frames of the plain look.
            int frames = types.Counting ? 6000 : 300;
            for (int f = 0; f < frames; f++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                // Covers allocations of this thread alone, and is taken before the line for the
                // frame is printed.
                long spent = GC.GetAllocatedBytesForCurrentThread() - start;
                quiet += spent == 0 ? 1 : 0;
                if (spent > 0 && !types.Counting)
                {
                    Console.Write($" [{f}: {spent} B]");
                }
            }

            long after = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"  {quiet} of {frames} frames allocated nothing");
            types.Counting = false;
            foreach (var (type, n) in types.Samples.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {n} samples: {type}");
            }

            Console.WriteLine($"{boss}: {(after - before) / 300.0:0.0} bytes per frame over 300 frames from frame {first} ({run.World.Objects.Count} objects)");
        }

        return 0;
    }
}
