using System.Runtime.InteropServices;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The members of one subsystem, in the order they joined: the one list discipline of the engine. Joining
/// appends at once, so a walk by index that is still running reaches the newcomer (each walk skips members
/// that have not started or have stopped). Leaving only notes the member; it stays in place until
/// <see cref="Compact"/>, which runs at the end of the frame when removals are committed, never during a walk.
/// Leaving is by identity, not by a flag: a pooled member that leaves and joins again before the compaction
/// keeps exactly one place (its new one). Nothing is reordered, so members step in joining order.
/// </summary>
internal sealed class MemberList<T> where T : class
{
    private readonly List<T> items = new();
    private const int FewLeavers = 8;

    private readonly Dictionary<T, int> leaving = new(ReferenceEqualityComparer.Instance);
    private readonly T?[] fewLeavers = new T?[FewLeavers];
    private readonly int[] fewPlaces = new int[FewLeavers];

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>The members, leaving ones included until the next compaction.</summary>
    public IReadOnlyList<T> View => items;

    /// <summary>
    /// The places as they stand, for the per-frame walks (no call per member). Newcomers that join during a
    /// walk lie past its end: a walk that must reach them takes the span again when it comes to its last place.
    /// </summary>
    public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(items);

    public void Add(T member) => items.Add(member);

    /// <summary>Makes room for <paramref name="more"/> members beyond those in it now, so their joining allocates nothing.</summary>
    public void MakeRoom(int more)
    {
        items.EnsureCapacity(items.Count + more);

        // The members that leave in one frame: a busy frame's removals, not all of them at once.
        leaving.EnsureCapacity(Math.Min(more, MostLeavingAtOnce));
    }

    private const int MostLeavingAtOnce = 256;

    /// <summary>Notes that a member leaves: its oldest place goes at the next compaction.</summary>
    public void Leave(T member)
    {
        leaving.TryGetValue(member, out int n);
        leaving[member] = n + 1;
    }

    /// <summary>Drops the places of the members that left, keeping the order of the rest; free when nobody left.</summary>
    public void Compact()
    {
        if (leaving.Count == 0)
        {
            return;
        }

        if (leaving.Count <= FewLeavers)
        {
            CompactFew();
            return;
        }

        // Writes through a span: a store into the list's array would check the element type every time.
        Span<T> span = CollectionsMarshal.AsSpan(items);
        int write = 0;
        for (int read = 0; read < span.Length; read++)
        {
            T member = span[read];
            if (leaving.TryGetValue(member, out int n) && n > 0)
            {
                if (n == 1)
                {
                    leaving.Remove(member);
                }
                else
                {
                    leaving[member] = n - 1;
                }

                continue;
            }

            if (write != read)
            {
                span[write] = member;
            }

            write++;
        }

        items.RemoveRange(write, items.Count - write);
        leaving.Clear();
    }

    /// <summary>
    /// The usual end of a frame: a shot or two left. Comparing every member with a handful of leavers is
    /// several times cheaper than hashing every member, and once every leaving place is gone the rest only
    /// moves up.
    /// </summary>
    private void CompactFew()
    {
        int few = 0;
        int places = 0;
        foreach (KeyValuePair<T, int> pair in leaving)
        {
            if (pair.Value > 0)
            {
                fewLeavers[few] = pair.Key;
                fewPlaces[few] = pair.Value;
                places += pair.Value;
                few++;
            }
        }

        leaving.Clear();

        // The members between two leaving places move up together, in one copy each (a store of one reference
        // at a time costs a barrier each).
        Span<T> span = CollectionsMarshal.AsSpan(items);
        int write = 0;
        int runStart = 0;
        int read = 0;
        for (; read < span.Length && places > 0; read++)
        {
            T member = span[read];
            int k = 0;
            while (k < few && !ReferenceEquals(fewLeavers[k], member))
            {
                k++;
            }

            if (k < few && fewPlaces[k] > 0)
            {
                fewPlaces[k]--;
                places--;
                if (write != runStart)
                {
                    span[runStart..read].CopyTo(span[write..]);
                }

                write += read - runStart;
                runStart = read + 1;
            }
        }

        // Past the last leaving place the rest moves up in one copy.
        if (write != runStart)
        {
            span[runStart..].CopyTo(span[write..]);
        }

        write += span.Length - runStart;
        items.RemoveRange(write, items.Count - write);
        Array.Clear(fewLeavers, 0, few);
    }
}
