namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in players' rings of snapshots, kept by the world across its scenes (a world service): each level's
/// player takes one as it starts and gives it back when its level goes, so a scene load makes no new ring (each
/// is a few hundred kilobytes of arrays, made and dropped at every try of a level otherwise).
/// </summary>
public sealed class FieldMemories
{
    private readonly Stack<FieldMemory> free = new();

    /// <summary>A ring of that many frames with nothing in it.</summary>
    public FieldMemory Take(int frames)
    {
        while (free.TryPop(out FieldMemory? memory))
        {
            if (memory.Capacity == frames)
            {
                memory.Reset();
                return memory;
            }
        }

        return new FieldMemory(frames);
    }

    public void Give(FieldMemory memory) => free.Push(memory);
}
