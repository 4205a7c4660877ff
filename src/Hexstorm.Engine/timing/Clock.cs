namespace Hexstorm.Engine.Timing;

/// <summary>
/// Game time. Everything in gameplay reads scaled time; a time scale of 0 is pause and stops frame
/// time, routines, delayed calls and physics alike. Unscaled time is for the host and the few things
/// that must run while paused (fades), and has to be asked for by name.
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
    public float Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    private float timeScale = 1f;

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
