namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Three copies of the progress passed from the game thread to the writer thread without a lock: the game thread
/// fills the copy it owns and swaps it into the shared place in one atomic exchange (<see cref="Publish"/>); the
/// writer swaps the one it has written for the newest one there (<see cref="TryTake"/>). Each side only ever
/// touches the copy it holds, so neither waits for the other, and a copy published before the writer came for it
/// is simply filled again with newer values. Nothing is allocated once the copies have their size.
/// </summary>
internal sealed class ProgressHandOver
{
    // The shared place holds a copy's index, with this bit set while the copy there is one the writer has not taken.
    private const int Fresh = 4;
    private const int IndexMask = 3;

    private readonly ProgressValues[] copies = [new(), new(), new()];
    private readonly long[] numbers = new long[3];
    private int shared = 1;
    private int gameCopy;
    private int writerCopy = 2;

    /// <summary>Game thread: the copy to fill before <see cref="Publish"/>.</summary>
    public ProgressValues Filling => copies[gameCopy];

    /// <summary>Makes room in every copy for this many keys.</summary>
    public void Reserve(int keys)
    {
        foreach (ProgressValues copy in copies)
        {
            copy.Reserve(keys);
        }
    }

    /// <summary>Game thread: hands over <see cref="Filling"/> as save number <paramref name="number"/>, in place of any copy the writer has not taken.</summary>
    public void Publish(long number)
    {
        numbers[gameCopy] = number;
        // The exchange is a full fence: the writer that takes this copy sees it filled and numbered.
        gameCopy = Interlocked.Exchange(ref shared, gameCopy | Fresh) & IndexMask;
    }

    /// <summary>Writer thread: whether a copy was published since the last one taken.</summary>
    public bool HasFresh => (Volatile.Read(ref shared) & Fresh) != 0;

    /// <summary>Writer thread: takes the newest published copy and its number, giving back the one taken before; false when there is none.</summary>
    public bool TryTake(out ProgressValues values, out long number)
    {
        if (!HasFresh)
        {
            values = copies[writerCopy];
            number = 0;
            return false;
        }

        // Only the game thread sets the bit and only this thread clears it, so the place still holds a fresh copy.
        writerCopy = Interlocked.Exchange(ref shared, writerCopy) & IndexMask;
        values = copies[writerCopy];
        number = numbers[writerCopy];
        return true;
    }
}
