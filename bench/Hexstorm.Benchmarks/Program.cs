using BenchmarkDotNet.Running;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Benchmarks.Rendering;
using Hexstorm.Benchmarks.Startup;

namespace Hexstorm.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Hexstorm.Benchmarks -- --filter *Name*</c>.
/// <c>render-showcase &lt;png&gt;</c> instead draws a sample scene through the renderer, saves a picture of it
/// and reports the bytes a steady frame allocates; <c>render-compare</c> times the renderer against a bare
/// Raylib loop with their frames interleaved; <c>startup-compare GAME BARE [ROUNDS]</c> times the game's start
/// against the bare window program (bench/Hexstorm.BareWindow); <c>first-use [LEVEL...]</c> gives each level's
/// first frame, first-use spikes and headless speed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render-showcase")
        {
            return RenderShowcase.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "startup-compare")
        {
            return StartupCompare.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "first-use")
        {
            return FirstUse.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "difficulty")
        {
            return Balance.Difficulty.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "boss-fights")
        {
            return Balance.BossFights.Run(args.AsSpan(1));
        }

        if (args.Length > 2 && args[0] == "campaign-store")
        {
            return Balance.CampaignStore.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "level-alloc")
        {
            return Level.LevelAllocProbe.Run();
        }

        if (args.Length > 0 && args[0] == "boss-alloc")
        {
            return Level.BossAllocProbe.Run();
        }

        if (args.Length > 0 && args[0] == "hit-report")
        {
            return Balance.HitReport.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "weapon-hits")
        {
            return Balance.WeaponHits.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "render-level")
        {
            return RenderLevelShot.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "sprite-census")
        {
            return SpriteCensus.Run();
        }

        if (args.Length > 0 && args[0] == "render-costs")
        {
            return RenderCosts.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "render-compare")
        {
            return RenderCompare.Run(args.AsSpan(1));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
