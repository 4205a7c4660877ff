namespace Hexstorm.Engine.Physics;

/// <summary>Candidate pairs of proxy indexes; grows to the busiest step and is reused after that.</summary>
internal sealed class PairBuffer
{
    private int[] first = new int[256];
    private int[] second = new int[256];
    private long[] keys = new long[256];

    public int Count { get; private set; }

    public int First(int i) => first[i];

    public int Second(int i) => second[i];

    public void Clear() => Count = 0;

    public void Add(int a, int b)
    {
        if (Count == first.Length)
        {
            Array.Resize(ref first, Count * 2);
            Array.Resize(ref second, Count * 2);
        }

        first[Count] = a;
        second[Count] = b;
        Count++;
    }

    /// <summary>
    /// Puts the pairs in order of their first index, then their second: contacts then begin in the order the
    /// colliders joined the physics, whatever order the broadphase found them in.
    /// </summary>
    public void Sort()
    {
        if (Count < 2)
        {
            return;
        }

        if (keys.Length < Count)
        {
            keys = new long[first.Length];
        }

        for (int i = 0; i < Count; i++)
        {
            keys[i] = ((long)first[i] << 32) | (uint)second[i];
        }

        Array.Sort(keys, 0, Count);
        for (int i = 0; i < Count; i++)
        {
            first[i] = (int)(keys[i] >> 32);
            second[i] = (int)keys[i];
        }
    }
}
