namespace Hexstorm.Engine.Animation;

public enum ParameterKind
{
    /// <summary>Set by a caller, cleared by the transition that uses it.</summary>
    Trigger,
    Integer,
    Bool,
}
