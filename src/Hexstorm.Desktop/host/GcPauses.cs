namespace Hexstorm.Desktop.Host;

/// <summary>
/// The garbage collections of a run and the longest pause among them, read once a frame from the runtime's own
/// counters. A frame without a collection costs one counter read; after one, the last collection of each kind
/// (young, full blocking, background) gives its pauses. Several collections within one frame show as the last of
/// each kind only, which still names the long ones: a long pause is a frame of its own.
/// </summary>
internal sealed class GcPauses
{
    private static readonly GCKind[] Kinds = [GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background];

    private readonly int startCount;
    private readonly long[] lastIndex = new long[Kinds.Length];
    private int seenCount;

    public GcPauses()
    {
        startCount = GC.CollectionCount(0);
        seenCount = startCount;
        for (int k = 0; k < Kinds.Length; k++)
        {
            lastIndex[k] = GC.GetGCMemoryInfo(Kinds[k]).Index;
        }
    }

    /// <summary>Collections since this run began (every generation's collection counts once).</summary>
    public int Collections => seenCount - startCount;

    public double LongestPauseMs { get; private set; }

    /// <summary>What the collections seen by the last <see cref="Sample"/> were ("gen 0, pause 4.2 ms, heap 21.3 MB, promoted 0.4 MB"), or null.</summary>
    public string? LastSeen { get; private set; }

    /// <summary>Reads the counters; gives the pauses of the collections since the last call, in ms (0 when there were none).</summary>
    public double Sample()
    {
        int count = GC.CollectionCount(0);
        if (count == seenCount)
        {
            return 0;
        }

        double paused = 0;
        seenCount = count;
        LastSeen = null;
        for (int k = 0; k < Kinds.Length; k++)
        {
            GCMemoryInfo info = GC.GetGCMemoryInfo(Kinds[k]);
            if (info.Index <= lastIndex[k])
            {
                continue;
            }

            lastIndex[k] = info.Index;
            double pause = 0;
            foreach (TimeSpan p in info.PauseDurations)
            {
                pause += p.TotalMilliseconds;
            }

            LongestPauseMs = Math.Max(LongestPauseMs, pause);
            paused += pause;
            LastSeen = (LastSeen is null ? "" : LastSeen + "; ") + Describe(info, pause);
        }

        return paused;
    }

    private static string Describe(GCMemoryInfo info, double pauseMs)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return "gen " + info.Generation.ToString(c) + (info.Concurrent ? " background" : "") + (info.Compacted ? " compacting" : "")
            + ", pause " + pauseMs.ToString("0.0", c) + " ms, heap " + Mb(info.HeapSizeBytes) + " MB, promoted " + Mb(info.PromotedBytes) + " MB";
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
