namespace Hexstorm.Engine.Physics;

/// <summary>Candidate pairs of proxy indexes; grows to the busiest step and is reused after that.</summary>
internal sealed class PairBuffer
{
    private int[] first = new int[256];
    private int[] second = new int[256];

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
}
