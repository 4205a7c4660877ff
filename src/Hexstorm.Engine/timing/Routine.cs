namespace Hexstorm.Engine.Timing;

/// <summary>A handle to a running timed routine, for stopping it early.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator<Wait> body)
    {
        Body = body;
    }

    internal IEnumerator<Wait> Body { get; }

    internal double Remaining { get; set; }

    internal bool Unscaled { get; set; }

    public bool IsFinished { get; internal set; }
}
