namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// A reusable list of things to draw, ordered by sorting order with ties kept in the order they were added
/// (creation order, because the world's lists are kept in creation order). Each entry is one 64-bit key,
/// order in the high half and position in the low half, so sorting is a plain primitive sort: stable by
/// construction and free of comparers, closures and allocation once the buffer has grown to the scene's size.
/// </summary>
internal sealed class DrawOrder
{
    private long[] keys;
    private int count;

    public DrawOrder(int capacity = 256)
    {
        keys = new long[Math.Max(1, capacity)];
    }

    public int Count => count;

    public void Clear()
    {
        count = 0;
    }

    /// <summary>Adds the item at <paramref name="index"/> of the caller's list with its sorting order.</summary>
    public void Add(int sortingOrder, int index)
    {
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Positions in the drawn list start at 0.");
        }

        if (count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }

        // order * 2^32 + index: signed comparison of the whole key sorts by order first, then by index.
        keys[count++] = ((long)sortingOrder << 32) | (uint)index;
    }

    public void Sort()
    {
        keys.AsSpan(0, count).Sort();
    }

    /// <summary>Position in the caller's list of the <paramref name="i"/>-th item to draw, after <see cref="Sort"/>.</summary>
    public int IndexAt(int i)
    {
        return (int)(keys[i] & 0xFFFFFFFFL);
    }
}
