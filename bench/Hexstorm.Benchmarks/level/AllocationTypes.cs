/*
 * Listens to the runtime's own events and tallies the type named in each allocation sample while
 * Counting is on, so a caller can switch it on just around the frames of interest and then read
 * Samples.
 */
using System.Diagnostics.Tracing;

namespace Hexstorm.Benchmarks.Level;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type, to find what a frame allocates.</summary>
public sealed class AllocationTypes : EventListener
{
    public Dictionary<string, int> Samples { get; } = new();

    public bool Counting { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
        {
            return;
        }

        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events may arrive on whichever thread allocated, so updates to the dictionary are
        // locked.
        lock (Samples)
        {
            Samples[type] = Samples.GetValueOrDefault(type) + 1;
        }
    }
}
