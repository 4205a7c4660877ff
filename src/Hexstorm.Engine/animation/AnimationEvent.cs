namespace Hexstorm.Engine.Animation;

/// <summary>
/// A point in an animation state at which an operation of a component on the animator's object is
/// called by name, with at most one argument ("Die" at 0.6 s, "PhaseChange" with 1).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string operation)
        : this(time, operation, EventArgumentKind.None, 0, 0f, null)
    {
    }

    public AnimationEvent(float time, string operation, int argument)
        : this(time, operation, EventArgumentKind.Integer, argument, argument, null)
    {
    }

    public AnimationEvent(float time, string operation, float argument)
        : this(time, operation, EventArgumentKind.Float, 0, argument, null)
    {
    }

    public AnimationEvent(float time, string operation, string argument)
        : this(time, operation, EventArgumentKind.Text, 0, 0f, argument ?? throw new ArgumentNullException(nameof(argument)))
    {
    }

    private AnimationEvent(float time, string operation, EventArgumentKind kind, int intArgument, float floatArgument, string? textArgument)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"The event '{operation}' needs a time of 0 seconds or more.");
        }

        Time = time;
        Operation = operation;
        ArgumentKind = kind;
        IntArgument = intArgument;
        FloatArgument = floatArgument;
        TextArgument = textArgument;
    }

    /// <summary>Seconds into the state (state time, before the state's speed is applied).</summary>
    public float Time { get; }

    public string Operation { get; }

    public EventArgumentKind ArgumentKind { get; }

    public int IntArgument { get; }

    public float FloatArgument { get; }

    public string? TextArgument { get; }

    /// <summary>How the call reads in messages: "Die()", "PhaseChange(1)".</summary>
    public string Describe()
    {
        switch (ArgumentKind)
        {
            case EventArgumentKind.Integer:
                return Operation + "(" + IntArgument.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            case EventArgumentKind.Float:
                return Operation + "(" + FloatArgument.ToString(System.Globalization.CultureInfo.InvariantCulture) + "f)";
            case EventArgumentKind.Text:
                return Operation + "(\"" + TextArgument + "\")";
            default:
                return Operation + "()";
        }
    }
}
