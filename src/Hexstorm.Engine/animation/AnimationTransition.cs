namespace Hexstorm.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken in the first tick in which every
/// condition holds and, when it has one, the exit time is reached.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(int from, int to, float exitTime, AnimationCondition[] conditions)
    {
        From = from;
        To = to;
        ExitTime = exitTime;
        ConditionArray = conditions;
    }

    /// <summary>Index of the state it leaves, or -1 for any state.</summary>
    public int From { get; }

    public int To { get; }

    /// <summary>
    /// Normalized time of the from-state at which the transition may be taken, or -1 for none. A state
    /// that holds its end waits until its time reaches it; a looping state passes it once per loop
    /// (0.9 of every pass), and only in the tick that passes it.
    /// </summary>
    public float ExitTime { get; }

    public bool HasExitTime => ExitTime >= 0f;

    public IReadOnlyList<AnimationCondition> Conditions => ConditionArray;

    internal AnimationCondition[] ConditionArray { get; }
}
