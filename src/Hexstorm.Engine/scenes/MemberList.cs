using System.Runtime.CompilerServices;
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
    private readonly int[] leavingPlaces = new int[2 * FewLeavers];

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
    /// The usual end of a frame: a shot or two left. Each leaver's oldest places are found by a search of its own
    /// (one comparison a member, several times cheaper than hashing every member or comparing it with every
    /// leaver), and the members between two leaving places move up together, in one copy each (a store of one
    /// reference at a time costs a barrier each).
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
        Span<T> span = CollectionsMarshal.AsSpan(items);
        Span<int> gone = places <= leavingPlaces.Length ? leavingPlaces.AsSpan() : new int[places];
        int found = 0;
        for (int k = 0; k < few; k++)
        {
            T member = fewLeavers[k]!;
            int from = 0;
            for (int n = fewPlaces[k]; n > 0; n--)
            {
                int at = PlaceOf(span, member, from);
                if (at < 0)
                {
                    break;
                }

                gone[found++] = at;
                from = at + 1;
            }
        }

        Array.Clear(fewLeavers, 0, few);
        if (found == 0)
        {
            return;
        }

        gone = gone[..found];
        gone.Sort();
        int write = gone[0];
        for (int q = 0; q < found; q++)
        {
            int start = gone[q] + 1;
            int end = q + 1 < found ? gone[q + 1] : span.Length;
            if (end > start)
            {
                span[start..end].CopyTo(span[write..]);
                write += end - start;
            }
        }

        items.RemoveRange(write, items.Count - write);
    }

    /// <summary>The first place of the member at or after <paramref name="from"/>, or -1.</summary>
    private static int PlaceOf(Span<T> span, T member, int from)
    {
        // Four places a turn, unchecked within the span's bounds: the search is most of a compaction's work in a
        // long list.
        ref T first = ref MemoryMarshal.GetReference(span);
        int i = from;
        for (; i <= span.Length - 4; i += 4)
        {
            ref T at = ref Unsafe.Add(ref first, i);
            if (ReferenceEquals(at, member))
            {
                return i;
            }

            if (ReferenceEquals(Unsafe.Add(ref at, 1), member))
            {
                return i + 1;
            }

            if (ReferenceEquals(Unsafe.Add(ref at, 2), member))
            {
                return i + 2;
            }

            if (ReferenceEquals(Unsafe.Add(ref at, 3), member))
            {
                return i + 3;
            }
        }

        for (; i < span.Length; i++)
        {
            if (ReferenceEquals(Unsafe.Add(ref first, i), member))
            {
                return i;
            }
        }

        return -1;
    }
}
