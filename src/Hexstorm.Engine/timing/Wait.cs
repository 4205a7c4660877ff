namespace Hexstorm.Engine.Timing;

/// <summary>
/// What a timed routine waits for before it resumes. A struct, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(float seconds, bool unscaled)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    /// <summary>Seconds to wait; 0 resumes on the next frame.</summary>
    public float Seconds { get; }

    /// <summary>Counts unscaled time, so the wait runs on while the game is paused.</summary>
    public bool Unscaled { get; }

    public static Wait NextFrame => default;

    public static Wait ForSeconds(float seconds) => new(seconds, false);

    public static Wait ForUnscaledSeconds(float seconds) => new(seconds, true);
}
