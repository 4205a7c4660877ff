namespace Hexstorm.Engine.Timing;

/// <summary>
/// Game time. Everything in gameplay reads scaled time; a time scale of 0 is pause and stops frame
/// time, routines, delayed calls and physics alike. Unscaled time is for the host and the few things
/// that must run while paused (fades), and has to be asked for by name.
/// <para>
/// The two running totals are doubles. A frame's time is a float, and a double holds the sum of such floats
/// exactly for months of play (a 1/60 s step needs 30 bits below the second, a double has 53), so a time
/// read late in a long run differs from one read early by exactly the time between them: a level played
/// after the game has run for days behaves as the same level played at once. A float total would round a
/// 1/60 s step by 6 % after 18 hours and stop moving after six days.
/// </para>
/// </summary>
public sealed class Clock
{
    /// <summary>Physics runs in whole steps of this many seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>At most this many physics steps per frame; the rest of a long stall is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 4;

    /// <summary>Longest frame time taken in one frame, so a stall does not teleport things.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 10f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the game started, whatever the time scale.</summary>
    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    private float timeScale = 1f;

    /// <summary>
    /// Sets the totals to <paramref name="scaled"/> and <paramref name="unscaled"/> seconds, as if the game had
    /// run that long: for checks of long runs; the game itself never moves its clock but by frames.
    /// </summary>
    public void RunFor(double scaled, double unscaled)
    {
        Time = scaled;
        UnscaledTime = unscaled;
    }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        if (unscaledDelta > MaxDeltaTime)
        {
            unscaledDelta = MaxDeltaTime;
        }

        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
