namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The last frames the built-in player saw, in a ring made once: each frame overwrites the oldest snapshot, so
/// seeing the field as it was a moment ago costs no allocation. <see cref="Seen"/> answers what it saw a
/// reaction time ago.
/// </summary>
public sealed class FieldMemory
{
    private readonly FieldSnapshot[] ring;
    private int newest = -1;
    private int count;

    /// <param name="frames">Frames kept: enough to cover the reaction time at the fastest frame rate played.</param>
    public FieldMemory(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ring = new FieldSnapshot[frames];
        for (int i = 0; i < frames; i++)
        {
            ring[i] = new FieldSnapshot();
        }
    }

    public int Capacity => ring.Length;

    /// <summary>Forgets every frame seen, as a new memory would be (the snapshots are cleared as they are filled).</summary>
    public void Reset()
    {
        newest = -1;
        count = 0;
    }

    public int Count => count;

    /// <summary>The snapshot to fill for this frame (the oldest one, cleared), taken at <paramref name="time"/>.</summary>
    public FieldSnapshot Next(float time)
    {
        newest = (newest + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
        FieldSnapshot s = ring[newest];
        s.Clear();
        s.Time = time;
        return s;
    }

    /// <summary>
    /// The newest snapshot at least <paramref name="delay"/> seconds older than <paramref name="now"/>; the oldest one
    /// kept when none is that old (the first moments of a scene, or a ring too short for the frame rate).
    /// </summary>
    public FieldSnapshot? Seen(float now, float delay)
    {
        if (count == 0)
        {
            return null;
        }

        for (int back = 0; back < count; back++)
        {
            FieldSnapshot s = ring[(newest - back + ring.Length) % ring.Length];
            if (now - s.Time >= delay - 1e-4f)
            {
                return s;
            }
        }

        return ring[(newest - count + 1 + ring.Length) % ring.Length];
    }
}
