namespace Hexstorm.Engine.Timing;

/// <summary>A handle to a running timed routine, for stopping it early.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator<Wait> body)
    {
        Body = body;
    }

    internal IEnumerator<Wait> Body { get; set; }

    /// <summary>A body that has ended, for a routine kept for use again.</summary>
    internal static IEnumerator<Wait> EndedBody { get; } = Enumerable.Empty<Wait>().GetEnumerator();

    /// <summary>Started without giving out this handle, so the runner may use it again once the routine has ended.</summary>
    internal bool Unheld { get; init; }

    internal double Remaining { get; set; }

    internal bool Unscaled { get; set; }

    public bool IsFinished { get; internal set; }
}
