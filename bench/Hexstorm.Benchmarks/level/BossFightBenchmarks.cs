using BenchmarkDotNet.Attributes;
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// Steady frames of each boss fight with every weapon on, played by the built-in player: the Slime King in
/// each phase and the robot with its towers. Before each iteration a fresh, seeded world plays up to 3 s after
/// the boss arrives (or after the phase change), so every iteration measures the same 5 s. Time and allocated
/// bytes are reported per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelJob))]
public class BossFightBenchmarks
{
    private GameContent content = null!;
    private BossFightRun run = null!;
    private int firstMeasuredFrame;

    [Params(BossCase.SlimeKing, BossCase.SlimeKingSecondPhase, BossCase.Robot)]
    public BossCase Boss { get; set; }

    [GlobalSetup]
    public void FindMoment()
    {
        content = BossFightRun.Content(Boss);
        firstMeasuredFrame = BossFightRun.FirstMeasuredFrame(content, Boss);
    }

    [IterationSetup]
    public void PlayToMoment()
    {
        run = BossFightRun.Start(content, Boss);
        run.PlayFrames(firstMeasuredFrame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One second of the fight; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = LevelFrameBenchmarks.FramesPerOperation)]
    public void SteadyFrame()
    {
        BossFightRun r = run;
        for (int i = 0; i < LevelFrameBenchmarks.FramesPerOperation; i++)
        {
            r.Step();
        }
    }
}
