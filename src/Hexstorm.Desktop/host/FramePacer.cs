using System.Diagnostics;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Holds the window to its frame rate: after a frame is on screen, waits until the next frame is due, sleeping
/// for most of the time and spinning only for the last <see cref="SpinMs"/> (a sleep may wake late). Frames keep
/// their cadence: a frame that ends a little late shortens the next wait, and one that ends a whole frame late or
/// more starts the count again from now, so no run of short frames follows a stall. The host paces the frames
/// itself, not the window library, so that a slow frame's log line can tell the picture's way to the screen
/// (<see cref="FramePart.Present"/>) from this wait (<see cref="FramePart.Pacing"/>).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The end of each wait is spun instead of slept, for a sleep that wakes up to this late.</summary>
    public const double SpinMs = 1.0;

    private static readonly long SpinTicks = (long)(SpinMs * Stopwatch.Frequency / 1000.0);

    private readonly long period;
    private long due;

    public FramePacer(int framesPerSecond)
    {
        period = Stopwatch.Frequency / framesPerSecond;
        due = Stopwatch.GetTimestamp() + period;
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - due >= period)
        {
            due = now + period;
            return;
        }

        while (due - now > SpinTicks)
        {
            int sleepMs = (int)((due - now - SpinTicks) * 1000 / Stopwatch.Frequency);
            if (sleepMs <= 0)
            {
                break;
            }

            Thread.Sleep(sleepMs);
            now = Stopwatch.GetTimestamp();
        }

        while (Stopwatch.GetTimestamp() < due)
        {
            Thread.SpinWait(20);
        }

        due += period;
    }
}
