using BenchmarkDotNet.Attributes;
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// Steady frames of level 1 at its busiest, played headless by the built-in player: the shipped level and
/// its busy copy (ten times the enemies, <c>level1-busy.json</c>), each with the starting loadout and with
/// every weapon bought. The measured 5 s start at the frame with the most enemies on screen, found by one
/// whole play of the case; before each iteration a fresh, seeded world plays up to it, so every iteration
/// measures the same frames and the setup itself is not measured. Time and allocated bytes are reported
/// per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelJob))]
public class LevelFrameBenchmarks
{
    public const int FramesPerOperation = 60;

    private GameContent content = null!;
    private LevelRun run = null!;
    private int firstMeasuredFrame;

    [Params(LevelCase.Shipped, LevelCase.Busy)]
    public LevelCase Level { get; set; }

    [Params(false, true)]
    public bool AllWeapons { get; set; }

    [GlobalSetup]
    public void FindBusiest()
    {
        content = Level == LevelCase.Busy ? LevelRun.BusyContent() : LevelRun.ShippedContent;
        firstMeasuredFrame = LevelRun.BusiestFrame(content, AllWeapons);
    }

    [IterationSetup]
    public void PlayToBusiest()
    {
        run = LevelRun.Start(content, AllWeapons);
        run.PlayFrames(firstMeasuredFrame);

        // Building and playing up to here leaves garbage; collect it now rather than in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One second of play; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void SteadyFrame()
    {
        LevelRun r = run;
        for (int i = 0; i < FramesPerOperation; i++)
        {
            r.Step();
        }
    }
}
