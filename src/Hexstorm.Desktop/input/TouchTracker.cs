using System.Numerics;
using Hexstorm.Engine.Input;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Gives each finger its phase by comparing this frame's fingers with the last frame's: a new id has begun,
/// a known id has moved or stayed, and an id that is gone has ended (reported once, where it was last seen).
/// Holds fixed buffers, so a frame allocates nothing.
/// </summary>
public sealed class TouchTracker
{
    /// <summary>More fingers than this in one frame are ignored, beyond the first ones.</summary>
    public const int MaxTouches = 10;

    // Finger movement under this many canvas pixels reads as stationary, so sensor noise is not a move.
    private const float MoveThreshold = 0.5f;

    private readonly RawTouch[] previous = new RawTouch[MaxTouches];
    private readonly Touch[] output = new Touch[MaxTouches * 2];
    private int previousCount;

    /// <summary>
    /// This frame's fingers with their phases, first the ones still down in the order given, then the ones
    /// lifted since the last frame. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<Touch> Update(ReadOnlySpan<RawTouch> current)
    {
        int count = Math.Min(current.Length, MaxTouches);
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            RawTouch now = current[i];
            TouchPhase phase = TouchPhase.Began;
            int before = IndexOf(previous, previousCount, now.Id);
            if (before >= 0)
            {
                phase = Vector2.Distance(previous[before].Position, now.Position) >= MoveThreshold ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            output[written++] = new Touch(now.Id, now.Position, phase);
        }

        for (int i = 0; i < previousCount; i++)
        {
            RawTouch was = previous[i];
            if (IndexOf(current, count, was.Id) < 0)
            {
                output[written++] = new Touch(was.Id, was.Position, TouchPhase.Ended);
            }
        }

        current.Slice(0, count).CopyTo(previous);
        previousCount = count;
        return output.AsSpan(0, written);
    }

    /// <summary>Forgets every finger without ending it (the window lost focus; the platform took the touches away).</summary>
    public void Reset()
    {
        previousCount = 0;
    }

    private static int IndexOf(ReadOnlySpan<RawTouch> touches, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
