using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// One whole frame (begin, clear, draw, end with the buffer swap) of N sprites: through the scene renderer
/// (visibility test, sort, sprite lookup, placement) against a bare loop that hands the same precomputed quads
/// to DrawTexturePro. The ratio is the renderer's overhead; allocated bytes must be zero.
/// Runs in-process because the GL context belongs to the thread that opened the window.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Hexstorm.Benchmarks -- --filter *RendererBenchmarks*</c>.
/// </summary>
[Config(typeof(RendererBenchmarks.InProcessConfig))]
public class RendererBenchmarks
{
    private RenderWindow? window;
    private SpriteField? field;
    private long drawAllocated;
    private long drawCalls;

    [Params(500, 2000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        window = new RenderWindow(540, 960, new Log());
        field = new SpriteField(Sprites, window.Textures, window.Viewport);
        // Warm the renderer's buffers and lookups so the measured frames are steady ones.
        for (int i = 0; i < 10; i++)
        {
            Renderer();
            BareRaylib();
        }

        drawAllocated = 0;
        drawCalls = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (drawCalls > 0)
        {
            // The allocation check the renderer promises, measured on this thread around Draw alone.
            Console.WriteLine("// Renderer.Draw allocated " + drawAllocated + " bytes over " + drawCalls + " steady frames of " + Sprites + " sprites");
        }

        window?.Dispose();
        window = null;
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        field!.DrawBare();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void Renderer()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        long before = GC.GetAllocatedBytesForCurrentThread();
        window!.Renderer.Draw(field!.World, window.Viewport);
        drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        drawCalls++;
        Raylib.EndDrawing();
    }

    private sealed class InProcessConfig : ManualConfig
    {
        public InProcessConfig()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithWarmupCount(5)
                .WithIterationCount(20));
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }
}
