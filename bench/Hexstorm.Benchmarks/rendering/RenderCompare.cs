using System.Diagnostics;
using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// The renderer against the bare loop with their frames interleaved (renderer, bare, renderer, ...), so both
/// see the same machine load and display server at the same moment: on a shared machine under a software
/// GL this is the steadier ratio next to the BenchmarkDotNet suite, which runs each side as a block.
/// Prints how many pixels of the two pictures differ (any fails the run), the median over rounds of the
/// frame-time ratio and the bytes a steady Draw allocated.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Hexstorm.Benchmarks -- render-compare [sprites...]</c>
/// </summary>
internal static class RenderCompare
{
    private const int Rounds = 9;
    private const int FramesPerRound = 300;

    public static int Run(ReadOnlySpan<string> args)
    {
        int[] counts = args.Length == 0 ? [500, 2000] : ParseCounts(args);
        using var window = new RenderWindow(540, 960, new Log());
        bool allocationFree = true;
        foreach (int count in counts)
        {
            var field = new SpriteField(count, window.Textures, window.Viewport);
            int differing = DifferingPixels(window, field);
            allocationFree &= differing == 0;
            for (int i = 0; i < 60; i++)
            {
                RendererFrame(window, field);
                BareFrame(field);
            }

            var ratios = new double[Rounds];
            var rendererMs = new double[Rounds];
            var bareMs = new double[Rounds];
            long allocated = 0;
            for (int round = 0; round < Rounds; round++)
            {
                long rendererTicks = 0;
                long bareTicks = 0;
                for (int frame = 0; frame < FramesPerRound; frame++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    allocated += RendererFrame(window, field);
                    long t1 = Stopwatch.GetTimestamp();
                    BareFrame(field);
                    long t2 = Stopwatch.GetTimestamp();
                    rendererTicks += t1 - t0;
                    bareTicks += t2 - t1;
                }

                rendererMs[round] = rendererTicks * 1000.0 / Stopwatch.Frequency / FramesPerRound;
                bareMs[round] = bareTicks * 1000.0 / Stopwatch.Frequency / FramesPerRound;
                ratios[round] = rendererMs[round] / bareMs[round];
            }

            allocationFree &= allocated == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count,5} sprites: pictures differ in {differing} pixels; renderer {Median(rendererMs):F3} ms, bare {Median(bareMs):F3} ms, ratio {Median(ratios):F3} "
                + $"(rounds {Min(ratios):F3}..{Max(ratios):F3}); Draw allocated {allocated} bytes in {Rounds * FramesPerRound} frames"));
        }

        return allocationFree ? 0 : 1;
    }

    /// <summary>One renderer frame; gives the bytes Draw allocated on this thread.</summary>
    private static long RendererFrame(RenderWindow window, SpriteField field)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Renderer.Draw(field.World, window.Viewport);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        return allocated;
    }

    /// <summary>
    /// Pixels where the renderer's picture of the field is not the bare loop's: the renderer may draw the sprites
    /// more cheaply than the plain way, never differently.
    /// </summary>
    private static unsafe int DifferingPixels(RenderWindow window, SpriteField field)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        window.Renderer.Draw(field.World, window.Viewport);
        Rlgl.DrawRenderBatchActive();
        Image renderer = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        field.DrawBare();
        Rlgl.DrawRenderBatchActive();
        Image bare = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            int pixels = renderer.Width * renderer.Height;
            uint* a = (uint*)renderer.Data;
            uint* b = (uint*)bare.Data;
            int differing = 0;
            for (int i = 0; i < pixels; i++)
            {
                differing += a[i] != b[i] ? 1 : 0;
            }

            return differing;
        }
        finally
        {
            Raylib.UnloadImage(renderer);
            Raylib.UnloadImage(bare);
        }
    }

    private static void BareFrame(SpriteField field)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        field.DrawBare();
        Raylib.EndDrawing();
    }

    private static int[] ParseCounts(ReadOnlySpan<string> args)
    {
        var counts = new int[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out counts[i]) || counts[i] <= 0)
            {
                throw new ArgumentException("render-compare takes sprite counts (whole numbers above 0), not '" + args[i] + "'.");
            }
        }

        return counts;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Min(double[] values)
    {
        double m = double.MaxValue;
        foreach (double v in values)
        {
            m = Math.Min(m, v);
        }

        return m;
    }

    private static double Max(double[] values)
    {
        double m = double.MinValue;
        foreach (double v in values)
        {
            m = Math.Max(m, v);
        }

        return m;
    }
}
