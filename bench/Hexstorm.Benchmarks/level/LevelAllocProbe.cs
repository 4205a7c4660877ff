using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// <c>level-alloc</c>: a quick look, without the benchmark harness, at the bytes the busy level's steady frames
/// allocate (every case of <see cref="LevelFrameBenchmarks"/>, 300 frames from its busiest moment, plus 6,000 more
/// with the runtime's allocation samples counted by type when HEXSTORM_PROBE_TYPES is set).
/// </summary>
public static class LevelAllocProbe
{
    public static int Run()
    {
        foreach (LevelCase level in Enum.GetValues<LevelCase>())
        {
            foreach (bool allWeapons in new[] { false, true })
            {
                GameContent content = level == LevelCase.Busy ? LevelRun.BusyContent() : LevelRun.ShippedContent;
                int first = LevelRun.BusiestFrame(content, allWeapons);
                LevelRun run = LevelRun.Start(content, allWeapons);
                run.PlayFrames(first);
                using var types = new AllocationTypes();
                long before = GC.GetAllocatedBytesForCurrentThread();
                int quiet = 0;
                for (int f = 0; f < 300; f++)
                {
                    long start = GC.GetAllocatedBytesForCurrentThread();
                    run.Step();
                    quiet += GC.GetAllocatedBytesForCurrentThread() == start ? 1 : 0;
                }

                long after = GC.GetAllocatedBytesForCurrentThread();
                Console.WriteLine($"{level}, all weapons {allWeapons}: {(after - before) / 300.0:0.0} B per frame over 300 frames from frame {first}; {quiet} allocated nothing");
                if (Environment.GetEnvironmentVariable("HEXSTORM_PROBE_TYPES") is not null)
                {
                    types.Counting = true;
                    run.PlayFrames(6000);
                    types.Counting = false;
                    foreach (var (type, n) in types.Samples.OrderByDescending(p => p.Value))
                    {
                        Console.WriteLine($"  {n} samples: {type}");
                    }
                }
            }
        }

        return 0;
    }
}
