using System.Runtime.CompilerServices;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// One state of an animation machine: a run of sprite frames shown evenly over <see cref="Length"/>
/// seconds, looping or holding the last frame, with events at set times and behaviours told of its
/// course. Built by <see cref="AnimationMachineBuilder"/> and never changed afterwards.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, float length, bool loop, float speed, string[] frames, AnimationEvent[] events, StateBehaviour[] behaviours)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
        FrameArray = frames;
        EventArray = events;
        BehaviourArray = behaviours;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>How fast state time runs against the animator's clock.</summary>
    public float Speed { get; }

    /// <summary>Sprite names shown one after another over a pass; empty leaves the sprite alone.</summary>
    public IReadOnlyList<string> Frames => FrameArray;

    /// <summary>Events by time, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    public IReadOnlyList<StateBehaviour> Behaviours => BehaviourArray;

    internal string[] FrameArray { get; }

    internal AnimationEvent[] EventArray { get; }

    internal StateBehaviour[] BehaviourArray { get; }

    /// <summary>The frame shown at a point of a pass (0..1), or -1 when the state has no frames.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int FrameAt(float passFraction)
    {
        int n = FrameArray.Length;
        if (n == 0)
        {
            return -1;
        }

        int i = (int)(passFraction * n);
        return i < 0 ? 0 : i >= n ? n - 1 : i;
    }

    public override string ToString() => Name;
}
