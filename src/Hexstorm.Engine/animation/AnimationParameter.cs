namespace Hexstorm.Engine.Animation;

/// <summary>A named value of an animation machine that transitions test ("Death", "currentMood").</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, ParameterKind kind, int initialValue)
    {
        Name = name;
        Kind = kind;
        InitialValue = initialValue;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    /// <summary>The value each animator starts with (bools and triggers as 0 or 1).</summary>
    public int InitialValue { get; }

    public override string ToString() => $"{Kind} '{Name}'";
}
