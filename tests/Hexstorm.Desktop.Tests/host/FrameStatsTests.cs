/*
 * Feeds FrameStats a made-up clock, so frames of exact lengths can be tested without sleeping. The
 * field now holds the pretended time; Advance moves it on, and Frames does so for each length and
 * reports the frame with FrameDone. Waits, saves and part marks must be recorded before the
 * FrameDone of the frame they belong to. The garbage collection test is the exception: it uses a
 * FrameStats of its own and passes no times.
 */
using System.Diagnostics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>Frame statistics from frames of known length: what is left out, the percentiles and the line.</summary>
public sealed class FrameStatsTests
{
    private readonly Log log = Log.Capture();
    private readonly FrameStats stats;
    /// <summary>
    /// The pretended time in Stopwatch ticks, not milliseconds.
    /// </summary>
    private long now;

    public FrameStatsTests()
    {
        stats = new FrameStats(log);
        stats.Begin();
        // Read right after Begin, so the first frame's length is off only by the moment between
        // the two calls.
        now = Stopwatch.GetTimestamp();
    }

    /// <summary>Frame lengths in ms after each scene's settling frames, and the figures they give.</summary>
    public static TheoryData<double[], double, double, double, int> Steady => new()
    {
        { Repeat(16.7, 100), 16.7, 16.7, 16.7, 0 },
        { [.. Repeat(10.0, 98), 30.0, 50.0], 10.0, 30.0, 50.0, 2 },
        { [.. Repeat(4.0, 50), .. Repeat(8.0, 50)], 4.0, 8.0, 8.0, 0 },
        { [25.0, 25.01, 300.0], 25.01, 300.0, 300.0, 2 },
    };

    /// <summary>
    /// The figures fit the nearest rank in the sorted frames. In the second row, rank 99 of 100 is
    /// 30.0 and the maximum 50.0; in the last, ranks 2 and 3 of three give 25.01 and 300. Slow
    /// means strictly over 25 ms, so 25.0 itself is not counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steady))]
    public void Percentiles_worst_frame_and_slow_frames_come_from_the_frames_after_the_settling_ones(double[] frames, double p50, double p99, double max, int slow)
    {
        var scene = new Scene(2, "Level1");
        // At 200 ms each, these would dominate the maximum and the slow count if the settling
        // frames were not left out.
        Frames(scene, Repeat(200.0, FrameStats.SettleFrames));
        Frames(scene, frames);

        Assert.Equal(frames.Length, stats.Frames);
        Assert.Equal(p50, stats.P50Ms, 2);
        Assert.Equal(p99, stats.P99Ms, 2);
        Assert.Equal(max, stats.MaxMs, 2);
        Assert.Equal(slow, stats.SlowFrames);
    }

    [Fact]
    public void Each_scene_and_each_reload_settles_anew_and_logs_its_first_frame()
    {
        var menu = new Scene(0, "MainMenu");
        var level = new Scene(2, "Level1");
        // A reload is a new Scene object with the same index and name, and it must settle again.
        var levelAgain = new Scene(2, "Level1");

        Frames(menu, [120.0, .. Repeat(16.0, 39)]);
        Frames(level, [70.0, .. Repeat(40.0, 29), .. Repeat(16.0, 10)]);
        Frames(levelAgain, [65.5, .. Repeat(40.0, 29)]);

        // Settling takes 30 frames, so the menu and the level each leave 10 of their 40, and the
        // reloaded level with its 30 leaves none.
        Assert.Equal(20, stats.Frames);
        Assert.Equal(16.0, stats.MaxMs, 2);
        Assert.Equal(
            new[] { "Scene 0 first frame 120.0 ms", "Scene 2 first frame 70.0 ms", "Scene 2 first frame 65.5 ms" },
            log.CapturedLines.Where(l => l.Contains("first frame", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("INFO ", StringComparison.Ordinal) + 5)..]));
    }

    [Fact]
    public void The_summary_line_gives_every_figure_to_one_decimal()
    {
        var scene = new Scene(0, "MainMenu");
        Frames(scene, [.. Repeat(1.0, FrameStats.SettleFrames), .. Repeat(16.66, 99), 40.04]);
        stats.RecordSaves(2, 1.26);
        stats.RecordCollections(3, 4.04);

        stats.RecordSaveWait(3.04);
        // With 99 frames at 16.66 and one at 40.04, rank 99 is still 16.66, so the long frame
        // shows only in the maximum and in the count over 25 ms.
        Assert.Equal("Frame stats: 100 frames, p50 16.7 ms, p99 16.7 ms, max 40.0 ms, 1 over 25 ms; saves 2, game-thread save max 1.3 ms, scene-change save wait max 3.0 ms; GC 3, longest pause 4.0 ms", stats.Summary());
    }

    [Fact]
    public void A_scene_change_that_waits_for_a_slow_disk_counts_as_a_slow_frame_and_is_logged_past_25_ms()
    {
        // The wait falls in the new scene's first frame, which the percentiles leave out.
        var scene = new Scene(2, "Level1");
        Frames(scene, [.. Repeat(5.0, FrameStats.SettleFrames + 10)]);

        stats.RecordSaveWait(20.0);
        // A wait of 20 ms is longer than any counted frame, yet it leaves the maximum at 5.0: only
        // waits over 25 ms are entered as slow frames.
        Assert.Equal((5.0, 0), (stats.MaxMs, stats.SlowFrames));
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("waited", StringComparison.Ordinal));

        stats.RecordSaveWait(1788.0);
        Assert.Equal((1788.0, 1, 1788.0), (stats.MaxMs, stats.SlowFrames, stats.SaveWaitMaxMs));
        Assert.Single(log.CapturedLines, l => l.Contains("WARN A scene change waited 1788.0 ms for the progress to reach the disk", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_frame_over_25_ms_settling_ones_too_and_each_first_frame_get_a_line_that_times_their_parts_and_names_the_save()
    {
        var level = new Scene(2, "Level1");
        var shop = new Scene(1, "Uppgrades");
        Frames(level, Repeat(16.0, FrameStats.SettleFrames + 5));

        // A frame whose step took 30 ms, with a save handed over in it.
        long start = now;
        // Each mark gives the time at which a part ended, so a part lasts from the previous mark
        // to its own: the step takes 31.0 - 1.0 = 30.0 ms. The rest is what remains after the last
        // mark, 40.0 - 39.5 = 0.5 ms.
        stats.Mark(FramePart.Window, At(start, 1.0));
        stats.Mark(FramePart.Step, At(start, 31.0));
        // The third argument is the hand-over time that the slow frame line quotes.
        stats.RecordSaves(1, 0.004, 0.002);
        stats.Mark(FramePart.SavesAndLog, At(start, 32.0));
        stats.Mark(FramePart.Draw, At(start, 35.0));
        stats.Mark(FramePart.Present, At(start, 39.5));
        Frames(level, [40.0, 24.9]);

        // A scene's first frame and a settling one, neither marked, one with a wait for the disk.
        stats.RecordSaveWait(12.0);
        // The recorded wait goes with the first of these frames only; the 30.0 ms frame is logged
        // without it.
        Frames(shop, [26.0, 16.0, 30.0]);

        // The run count goes on across scenes while the scene's own count restarts. After 35 level
        // frames, the 40.0 ms frame is number 36 and the 24.9 ms one, too short for a line, is 37,
        // so the shop begins at 38.
        Assert.Equal(
            new[]
            {
                "Slow frame 40.0 ms (frame 36 of the run), scene 2 frame 36: window 1.0, step 30.0, saves and log 1.0, draw 3.0, present 4.5, rest 0.5 ms; a save handed over in 0.002 ms",
                "Slow frame 26.0 ms (frame 38 of the run), scene 1 frame 1; scene-change save wait 12.0 ms",
                "Slow frame 30.0 ms (frame 40 of the run), scene 1 frame 3",
            },
            log.CapturedLines.Where(l => l.Contains("Slow frame", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("INFO ", StringComparison.Ordinal) + 5)..]));
        // The shop's two long frames are logged but fall within its settling frames, so only the
        // 40.0 ms frame counts as slow.
        Assert.Equal(1, stats.SlowFrames);
        Assert.Single(log.CapturedLines, l => l.EndsWith("INFO Scene 1 first frame 26.0 ms; scene-change save wait 12.0 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collection_during_the_run_is_counted_with_its_pause()
    {
        var scene = new Scene(0, "MainMenu");
        var run = new FrameStats(log);
        run.FrameDone(scene);
        int before = run.Collections;

        // Placed between two FrameDone calls so that the second finds a collection since the
        // first. The test asks for more than before, not for exactly one, since the runtime may
        // collect by itself.
        GC.Collect();
        run.FrameDone(scene);

        Assert.True(run.Collections > before, $"{run.Collections} collections counted");
        Assert.True(run.LongestPauseMs > 0, $"longest pause {run.LongestPauseMs} ms");
        Assert.EndsWith($"; GC {run.Collections}, longest pause {run.LongestPauseMs:0.0} ms", run.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void Counting_a_frame_allocates_nothing()
    {
        var scene = new Scene(0, "MainMenu");
        Frames(scene, Repeat(16.0, 40));
        Span<byte> text = stackalloc byte[256];
        // A full unmeasured pass first, so that one-time costs do not count against the measured
        // one.
        CountFrames(scene, text);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int written = CountFrames(scene, text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(written > 0);
    }

    /// <summary>
    /// One thousand frames of 16 to 22 ms with marks and save records, then the summary written as
    /// bytes into the caller's buffer. Returns what Write reports, which the test expects to be
    /// above zero.
    /// </summary>
    private int CountFrames(Scene scene, Span<byte> text)
    {
        for (int i = 0; i < 1000; i++)
        {
            stats.Mark(FramePart.Step);
            stats.Mark(FramePart.Draw);
            Advance(16.0 + (i % 7));
            stats.FrameDone(scene, now);
            stats.RecordSaves(i, 0.5);
        }

        return stats.Write(text, singleLine: false);
    }

    private static double[] Repeat(double ms, int count) => Enumerable.Repeat(ms, count).ToArray();

    /// <summary>
    /// Plays the frames in order; each length runs from the end of the frame before it.
    /// </summary>
    private void Frames(Scene scene, double[] lengths)
    {
        foreach (double ms in lengths)
        {
            Advance(ms);
            stats.FrameDone(scene, now);
        }
    }

    /// <summary>
    /// The tick value lying the given milliseconds after start, leaving the pretended clock where
    /// it is.
    /// </summary>
    private static long At(long start, double ms) => start + (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// Rounds to whole ticks, so each frame is at most half a tick off its nominal length.
    /// </summary>
    private void Advance(double ms) => now += (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);
}
