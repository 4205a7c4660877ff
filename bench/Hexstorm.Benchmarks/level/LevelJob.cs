using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// Five operations (5 s of play) per iteration, after a setup that plays up to the measured moment; a fixed
/// count, since each iteration replays the same frames and more would run the level past its busiest.
/// The quiet shipped level spends little time per iteration, so the code it runs needs a dozen warm-up
/// iterations before the JIT has finished optimizing it.
/// </summary>
public sealed class LevelJob : ManualConfig
{
    public const int SecondsMeasured = 5;

    public LevelJob()
    {
        AddJob(Job.Default
            .WithInvocationCount(SecondsMeasured)
            .WithUnrollFactor(1)
            .WithWarmupCount(12)
            .WithIterationCount(15)
            .WithId("Level"));
    }
}
