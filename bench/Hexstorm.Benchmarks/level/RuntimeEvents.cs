/*
 * Subscribes to the runtime's event source on creation and turns each JIT start or collection
 * start into a short text with its UTC time, which a caller can match against the time span of a
 * slow step.
 */
using System.Diagnostics.Tracing;

namespace Hexstorm.Benchmarks.Level;

/// <summary>The runtime's own events of a run (methods compiled, garbage collections), with their times, to tell what a spike was.</summary>
internal sealed class RuntimeEvents : EventListener
{
    private const EventKeywords Gc = (EventKeywords)0x1;
    private const EventKeywords Jit = (EventKeywords)0x10;

    /// <summary>
    /// Callbacks can arrive on other threads, so reads and writes both take this lock. The
    /// initializer runs before the base constructor, which can already call back.
    /// </summary>
    private readonly List<(DateTime At, string What)> seen = new();

    public IReadOnlyList<(DateTime At, string What)> Seen
    {
        get
        {
            lock (seen)
            {
                // A copy, so enumerating it cannot collide with events still arriving.
                return seen.ToArray();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, Gc | Jit);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        string? what = e.EventName switch
        {
            "MethodJittingStarted_V1" or "MethodJittingStarted" => "jit " + Payload(e, "MethodNamespace") + "." + Payload(e, "MethodName"),
            "GCStart_V2" or "GCStart_V1" or "GCStart" => "gc gen " + Payload(e, "Depth"),
            _ => null,
        };
        if (what is not null)
        {
            lock (seen)
            {
                seen.Add((e.TimeStamp.ToUniversalTime(), what));
            }
        }
    }

    private static string Payload(EventWrittenEventArgs e, string name)
    {
        // A field the event lacks gives -1, hence empty text.
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i]?.ToString() ?? "" : "";
    }
}
