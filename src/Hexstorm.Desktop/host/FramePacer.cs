using System.Diagnostics;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Holds the window to its frame rate: after a frame is on screen, waits until a whole frame's time has passed
/// since the last wait ended, sleeping for most of it and spinning only for the last <see cref="SpinMs"/> (a sleep
/// may wake late). Each frame counts from its own start, not from a fixed schedule, so a screen whose vsync holds
/// the swap to its own rate sets the pace, and a stall is followed by no run of short frames. The host paces the
/// frames itself, not the window library, so that a slow frame's log line can tell the picture's way to the
/// screen (<see cref="FramePart.Present"/>) from this wait (<see cref="FramePart.Pacing"/>).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The end of each wait is spun instead of slept, for a sleep that wakes up to this late.</summary>
    public const double SpinMs = 1.0;

    private static readonly long SpinTicks = (long)(SpinMs * Stopwatch.Frequency / 1000.0);

    private readonly long period;
    private long frameStart;

    public FramePacer(int framesPerSecond)
    {
        period = Stopwatch.Frequency / framesPerSecond;
        frameStart = Stopwatch.GetTimestamp() - period;
    }

    /// <summary>Waits until a frame's time has passed since the last wait ended.</summary>
    public void Wait()
    {
        long due = frameStart + period;
        long now = Stopwatch.GetTimestamp();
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

        frameStart = Stopwatch.GetTimestamp();
    }
}
