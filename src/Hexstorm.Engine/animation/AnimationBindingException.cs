/*
 * Reports an animation event whose operation has no match on the animator's object, and keeps
 * machine, state, operation and time as properties so a handler need not parse the message.
 */
namespace Hexstorm.Engine.Animation;

/// <summary>An animation event names an operation that no component of the animator's object has.</summary>
public sealed class AnimationBindingException : Exception
{
    /// <summary>
    /// The time is formatted with the invariant culture, so 0.6 reads the same on machines that use
    /// a decimal comma.
    /// </summary>
    public AnimationBindingException(string machine, string state, AnimationEvent animationEvent, string objectName)
        : base($"Animation machine '{machine}', state '{state}': the event at {animationEvent.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s "
            + $"calls {animationEvent.Describe()}, but no component on '{objectName}' has an operation '{animationEvent.Operation}' "
            + $"{ArgumentText(animationEvent.ArgumentKind)}.")
    {
        Machine = machine;
        State = state;
        Operation = animationEvent.Operation;
        EventTime = animationEvent.Time;
    }

    public string Machine { get; }

    public string State { get; }

    public string Operation { get; }

    public float EventTime { get; }

    private static string ArgumentText(EventArgumentKind kind)
    {
        switch (kind)
        {
            case EventArgumentKind.Integer:
                // Mentions float as well because an integer AnimationEvent also stores its
                // argument in FloatArgument.
                return "taking one int (or float)";
            case EventArgumentKind.Float:
                return "taking one float";
            case EventArgumentKind.Text:
                return "taking one string";
            default:
                return "taking no argument";
        }
    }
}
