using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Timing;

/// <summary>
/// Delayed and repeating calls of a component's own operations, on scaled time. A call is keyed by
/// its component and the operation's method, so it can be cancelled by passing the same operation
/// again; its name is the method's name, for the log. Calls end with their object.
/// </summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public Action Operation;
        public double Remaining;
        public double Interval;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> added = new();
    private readonly Clock clock;

    internal DelayedCalls(Clock clock)
    {
        this.clock = clock;
    }

    public int Count => entries.Count + added.Count;

    internal void Schedule(Component owner, Action operation, float delay, float interval)
    {
        added.Add(new Entry { Owner = owner, Operation = operation, Remaining = delay, Interval = interval });
    }

    internal void Cancel(Component owner, Action operation)
    {
        Mark(entries, owner, operation);
        Mark(added, owner, operation);
    }

    internal void CancelAll(Component owner)
    {
        Mark(entries, owner, null);
        Mark(added, owner, null);
    }

    /// <summary>Between two scenes: the calls that ended with their objects go now rather than at the next tick, so none holds a scene that is gone.</summary>
    internal void ForgetCancelled()
    {
        entries.RemoveAll(static e => e.Cancelled);
        added.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsPending(Component owner, Action operation) =>
        Find(entries, owner, operation) || Find(added, owner, operation);

    internal void Tick()
    {
        if (added.Count > 0)
        {
            entries.AddRange(added);
            added.Clear();
        }

        float dt = clock.DeltaTime;
        int write = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Owner.Dead)
            {
                e.Cancelled = true;
            }

            if (!e.Cancelled && e.Owner.IsRunning)
            {
                e.Remaining -= dt;
                if (Countdown.IsOver(e.Remaining) && dt > 0f)
                {
                    if (e.Interval > 0f)
                    {
                        // Keep the phase: the next call is one interval after this one was due, not after now.
                        e.Remaining += e.Interval;
                        if (Countdown.IsOver(e.Remaining))
                        {
                            e.Remaining = e.Interval;
                        }
                    }
                    else
                    {
                        e.Cancelled = true;
                    }

                    entries[i] = e;
                    e.Operation();
                    // The operation may have cancelled itself.
                    e = entries[i];
                }
            }

            if (!e.Cancelled)
            {
                entries[write++] = e;
            }
        }

        entries.RemoveRange(write, entries.Count - write);
    }

    private static void Mark(List<Entry> list, Component owner, Action? operation)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Entry e = list[i];
            if (e.Owner == owner && (operation is null || Same(e.Operation, operation)))
            {
                e.Cancelled = true;
                list[i] = e;
            }
        }
    }

    private static bool Find(List<Entry> list, Component owner, Action operation)
    {
        foreach (Entry e in list)
        {
            if (!e.Cancelled && e.Owner == owner && Same(e.Operation, operation))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Same(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);
}
