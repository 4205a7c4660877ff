namespace Hexstorm.Engine.Animation;

/// <summary>What a state behaviour is told about the state it runs in.</summary>
public readonly struct AnimationStateInfo
{
    internal AnimationStateInfo(AnimationState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    public AnimationState State { get; }

    public string Name => State.Name;

    /// <summary>Seconds one pass of the state takes at its speed (infinite at speed 0).</summary>
    public float Length => State.Speed > 0f ? State.Length / State.Speed : float.PositiveInfinity;

    public bool Loop => State.Loop;

    /// <summary>Passes done so far: 0.5 halfway through the first, 1.5 halfway through a looping state's second.</summary>
    public float NormalizedTime { get; }
}
