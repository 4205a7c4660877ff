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
/// and warm the scene); the first of them gets its own log line, "Scene N first frame t ms", timed part
/// by part as a slow frame's is.
/// <para>Every frame over <see cref="SlowFrameMs"/>, settling ones included, gets a line of its own ("Slow frame
/// ...") that names where its time went: the parts the runner marked (<see cref="Mark(FramePart)"/>), a collection during it,
/// the save it handed over and a scene change's wait for the disk. Only such a frame builds the line.</para>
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

    private static readonly string[] PartNames = ["window", "step", "saves and log", "draw", "present", "pacing"];

    private readonly int[] bins = new int[(HistogramMs * BinsPerMs) + 1];
    private readonly long[] marks = new long[PartNames.Length];
    private int marked;
    private long framesSeen;
    private int frameCollections;
    private double framePauseMs;
    private bool frameSaved;
    private double frameHandOverMs;
    private double frameSaveWaitMs;
    private readonly Log log;
    private GcPauses collections = new();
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

    /// <summary>
    /// Starts the first frame now: the time until the first <see cref="FrameDone(Scene)"/> counts as that frame, and
    /// the run's collections are counted from here (the start-up's own are not frames).
    /// </summary>
    public void Begin()
    {
        collections = new GcPauses();
        lastStamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Notes that the frame's <paramref name="part"/> ended now (the parts run in the order of <see cref="FramePart"/>; any may be left out).</summary>
    public void Mark(FramePart part) => Mark(part, Stopwatch.GetTimestamp());

    /// <summary>Notes that the frame's <paramref name="part"/> ended at <paramref name="stamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void Mark(FramePart part, long stamp)
    {
        marks[(int)part] = stamp;
        marked |= 1 << (int)part;
    }

    /// <summary>Ends a frame now; <paramref name="active"/> is the scene that was on screen at its end.</summary>
    public void FrameDone(Scene active)
    {
        long stamp = Stopwatch.GetTimestamp();
        int before = collections.Collections;
        framePauseMs = collections.Sample();
        frameCollections = collections.Collections - before;
        RecordCollections(collections.Collections, collections.LongestPauseMs);
        FrameDone(active, stamp);
    }

    /// <summary>Ends a frame at <paramref name="stamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void FrameDone(Scene active, long stamp)
    {
        double ms = (stamp - lastStamp) * 1000.0 / Stopwatch.Frequency;
        long started = lastStamp;
        lastStamp = stamp;
        framesSeen++;

        // Every load makes a new scene record, so a reload of the same scene starts its count again too.
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sceneFrames = 0;
            // Once a scene, so it may build its text: where the first frame's time went, slow or not.
            var first = new System.Text.StringBuilder(160);
            first.Append("Scene ").Append(active.BuildIndex.ToString(CultureInfo.InvariantCulture)).Append(" first frame ").Append(Ms(ms)).Append(" ms");
            AppendParts(first, started, stamp);
            log.Info(first.ToString());
        }

        sceneFrames++;
        if (frameCollections > 0 && collections.LastSeen is string seen)
        {
            // Collections are rare in play (steady frames allocate nothing), so each gets a line naming when it came.
            log.Info("Collection in scene " + active.BuildIndex.ToString(CultureInfo.InvariantCulture) + " frame "
                + sceneFrames.ToString(CultureInfo.InvariantCulture) + " (" + Ms(ms) + " ms): " + seen);
        }

        if (ms > SlowFrameMs)
        {
            log.Info(SlowFrameLine(ms, started, stamp, active));
        }

        marked = 0;
        frameCollections = 0;
        framePauseMs = 0;
        frameSaved = false;
        frameSaveWaitMs = 0;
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

    /// <summary>The store's own figures: saves handed over so far, the longest one held the game thread, and the newest one's time.</summary>
    public void RecordSaves(long count, double longestMs, double lastMs = 0)
    {
        if (count != Saves)
        {
            frameSaved = true;
            frameHandOverMs = lastMs;
        }

        Saves = count;
        SaveMaxMs = longestMs;
    }

    /// <summary>A scene change waited <paramref name="ms"/> for the saves before it to reach the disk.</summary>
    public void RecordSaveWait(double ms)
    {
        frameSaveWaitMs = ms;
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

    // "Slow frame 31.2 ms (frame 1200 of the run), scene 4 frame 1: window 0.1, step 2.1, saves and log 0.3,
    // draw 3.4, present 25.3 ms; GC 1, pause 17.7 ms; a save handed over in 0.0 ms; scene-change save wait 5.0 ms"
    private string SlowFrameLine(double ms, long started, long ended, Scene active)
    {
        var line = new System.Text.StringBuilder(192);
        line.Append("Slow frame ").Append(Ms(ms)).Append(" ms (frame ").Append(framesSeen.ToString(CultureInfo.InvariantCulture))
            .Append(" of the run), scene ").Append(active.BuildIndex.ToString(CultureInfo.InvariantCulture))
            .Append(" frame ").Append(sceneFrames.ToString(CultureInfo.InvariantCulture));
        AppendParts(line, started, ended);
        return line.ToString();
    }

    // ": window 0.1, step 2.1, ... ms; GC 1, pause 17.7 ms; a save handed over in 0.000 ms; scene-change save wait 5.0 ms"
    private void AppendParts(System.Text.StringBuilder line, long started, long ended)
    {
        if (marked != 0)
        {
            line.Append(": ");
            long from = started;
            bool first = true;
            for (int part = 0; part < PartNames.Length; part++)
            {
                if ((marked & (1 << part)) == 0)
                {
                    continue;
                }

                line.Append(first ? "" : ", ").Append(PartNames[part]).Append(' ').Append(Ms(Elapsed(from, marks[part])));
                from = marks[part];
                first = false;
            }

            line.Append(", rest ").Append(Ms(Elapsed(from, ended))).Append(" ms");
        }

        if (frameCollections > 0)
        {
            line.Append("; GC ").Append(frameCollections.ToString(CultureInfo.InvariantCulture)).Append(", pause ").Append(Ms(framePauseMs)).Append(" ms");
        }

        if (frameSaved)
        {
            line.Append("; a save handed over in ").Append(frameHandOverMs.ToString("0.000", CultureInfo.InvariantCulture)).Append(" ms");
        }

        if (frameSaveWaitMs > 0)
        {
            line.Append("; scene-change save wait ").Append(Ms(frameSaveWaitMs)).Append(" ms");
        }
    }

    private static double Elapsed(long from, long to) => Math.Max(0, to - from) * 1000.0 / Stopwatch.Frequency;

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
