using System.Diagnostics;
using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Frame times of a run, for a player to report a slow machine and for checks to see hitches: the median,
/// the 99th percentile, the worst frame and the frames over 25 ms, plus the saves, the longest time a save
/// held the game thread and the longest wait of a scene change for the disk (a wait past 25 ms is also a slow
/// frame, the worst frame if it is the longest, and gets a log line of its own, though the frame it falls in
/// is one the figures otherwise leave out), and the run's garbage collections with the longest pause among them. The first <see cref="SettleFrames"/> frames of each scene are left out (they build
/// and warm the scene); the first of them gets its own log line, "Scene N first frame t ms".
/// <para>A frame's time is the real time from the end of the frame before to the end of this one, so in a
/// window it includes the wait for the screen. Recording a frame allocates nothing: times go into a fixed
/// histogram of 0.01 ms steps up to <see cref="HistogramMs"/> ms, longer ones into its last bin (the worst
/// frame is also kept exactly).</para>
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames of each scene, its first one included, that the figures leave out.</summary>
    public const int SettleFrames = 30;

    /// <summary>A frame longer than this shows as a stutter at 60 frames per second.</summary>
    public const double SlowFrameMs = 25.0;

    public const int HistogramMs = 250;

    private const int BinsPerMs = 100;

    private readonly int[] bins = new int[(HistogramMs * BinsPerMs) + 1];
    private readonly Log log;
    private readonly GcPauses collections = new();
    private long lastStamp;
    private Scene? scene;
    private int sceneFrames;

    public FrameStats(Log log)
    {
        this.log = log;
        lastStamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Frames counted (all but the first <see cref="SettleFrames"/> of each scene).</summary>
    public int Frames { get; private set; }

    public double MaxMs { get; private set; }

    public int SlowFrames { get; private set; }

    public long Saves { get; private set; }

    /// <summary>The longest time one save kept the game thread.</summary>
    public double SaveMaxMs { get; private set; }

    /// <summary>The longest time a scene change waited for the progress to reach the disk.</summary>
    public double SaveWaitMaxMs { get; private set; }

    public double P50Ms => Percentile(0.50);

    public double P99Ms => Percentile(0.99);

    /// <summary>Starts the first frame now: the time until the first <see cref="FrameDone(Scene)"/> counts as that frame.</summary>
    public void Begin() => lastStamp = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame now; <paramref name="active"/> is the scene that was on screen at its end.</summary>
    public void FrameDone(Scene active)
    {
        FrameDone(active, Stopwatch.GetTimestamp());
        collections.Sample();
        RecordCollections(collections.Collections, collections.LongestPauseMs);
    }

    /// <summary>Ends a frame at <paramref name="stamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void FrameDone(Scene active, long stamp)
    {
        double ms = (stamp - lastStamp) * 1000.0 / Stopwatch.Frequency;
        lastStamp = stamp;

        // Every load makes a new scene record, so a reload of the same scene starts its count again too.
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sceneFrames = 0;
            log.Info("Scene " + active.BuildIndex.ToString(CultureInfo.InvariantCulture) + " first frame "
                + Ms(ms) + " ms");
        }

        sceneFrames++;
        if (sceneFrames <= SettleFrames)
        {
            return;
        }

        Frames++;
        bins[(int)Math.Clamp(Math.Round(ms * BinsPerMs), 0, bins.Length - 1)]++;
        if (ms > MaxMs)
        {
            MaxMs = ms;
        }

        if (ms > SlowFrameMs)
        {
            SlowFrames++;
        }
    }

    /// <summary>The store's own figures: saves handed over so far, and the longest one held the game thread.</summary>
    public void RecordSaves(long count, double longestMs)
    {
        Saves = count;
        SaveMaxMs = longestMs;
    }

    /// <summary>A scene change waited <paramref name="ms"/> for the saves before it to reach the disk.</summary>
    public void RecordSaveWait(double ms)
    {
        SaveWaitMaxMs = Math.Max(SaveWaitMaxMs, ms);
        if (ms <= SlowFrameMs)
        {
            return;
        }

        SlowFrames++;
        MaxMs = Math.Max(MaxMs, ms);
        log.Warn("A scene change waited " + Ms(ms) + " ms for the progress to reach the disk (a slow disk); the frame stats count it as a slow frame.");
    }

    /// <summary>Garbage collections during the run.</summary>
    public int Collections { get; private set; }

    /// <summary>The longest pause of a garbage collection during the run.</summary>
    public double LongestPauseMs { get; private set; }

    /// <summary>The runtime's figures: collections so far, and the longest pause among them.</summary>
    public void RecordCollections(int count, double longestMs)
    {
        Collections = count;
        LongestPauseMs = longestMs;
    }

    /// <summary>The line the log gets when the game stops.</summary>
    public string Summary()
    {
        Span<byte> buffer = stackalloc byte[384];
        int written = Write(buffer, singleLine: true);
        return System.Text.Encoding.UTF8.GetString(buffer[..written]);
    }

    /// <summary>
    /// Writes the figures as UTF-8 into <paramref name="destination"/> without allocating; on two lines for the
    /// overlay unless <paramref name="singleLine"/>. Gives the bytes written (0 if it does not fit).
    /// </summary>
    public int Write(Span<byte> destination, bool singleLine)
    {
        int at = 0;
        bool fits = Utf8Text.Put(destination, ref at, "Frame stats: "u8)
            && Utf8Text.Put(destination, ref at, Frames) && Utf8Text.Put(destination, ref at, " frames, p50 "u8)
            && Utf8Text.PutTenths(destination, ref at, P50Ms) && Utf8Text.Put(destination, ref at, " ms, p99 "u8)
            && Utf8Text.PutTenths(destination, ref at, P99Ms) && Utf8Text.Put(destination, ref at, singleLine ? " ms, max "u8 : " ms,\nmax "u8)
            && Utf8Text.PutTenths(destination, ref at, MaxMs) && Utf8Text.Put(destination, ref at, " ms, "u8)
            && Utf8Text.Put(destination, ref at, SlowFrames) && Utf8Text.Put(destination, ref at, " over 25 ms; saves "u8)
            && Utf8Text.Put(destination, ref at, Saves) && Utf8Text.Put(destination, ref at, ", game-thread save max "u8)
            && Utf8Text.PutTenths(destination, ref at, SaveMaxMs) && Utf8Text.Put(destination, ref at, singleLine ? " ms, scene-change save wait max "u8 : " ms,\nscene-change save wait max "u8)
            && Utf8Text.PutTenths(destination, ref at, SaveWaitMaxMs) && Utf8Text.Put(destination, ref at, " ms; GC "u8)
            && Utf8Text.Put(destination, ref at, Collections) && Utf8Text.Put(destination, ref at, ", longest pause "u8)
            && Utf8Text.PutTenths(destination, ref at, LongestPauseMs) && Utf8Text.Put(destination, ref at, " ms"u8);
        return fits ? at : 0;
    }

    /// <summary>The nearest-rank percentile, to 0.01 ms; the worst frame caps it.</summary>
    private double Percentile(double p)
    {
        if (Frames == 0)
        {
            return 0.0;
        }

        int rank = Math.Max(1, (int)Math.Ceiling(p * Frames));
        int seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                return i == bins.Length - 1 ? MaxMs : Math.Min(i / (double)BinsPerMs, MaxMs);
            }
        }

        return MaxMs;
    }

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture);
}
