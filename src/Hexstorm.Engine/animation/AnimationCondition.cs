/*
 * Compares a parameter's current value, passed in by the caller, with a stored kind and number.
 * Flags and triggers use the same int form as numbers, zero meaning false or not set.
 */
namespace Hexstorm.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to hold.</summary>
public readonly struct AnimationCondition
{
    internal AnimationCondition(int parameter, ConditionKind kind, int value)
    {
        Parameter = parameter;
        Kind = kind;
        Value = value;
    }

    /// <summary>Index of the parameter in <see cref="AnimationMachine.Parameters"/>.</summary>
    public int Parameter { get; }

    public ConditionKind Kind { get; }

    public int Value { get; }

    /// <summary>
    /// Only reads the value, so a trigger that holds is still set afterwards.
    /// </summary>
    internal bool Holds(int current)
    {
        switch (Kind)
        {
            case ConditionKind.TriggerSet:
            case ConditionKind.IsTrue:
                return current != 0;
            case ConditionKind.IsFalse:
                return current == 0;
            case ConditionKind.IntEquals:
                return current == Value;
            case ConditionKind.IntNotEquals:
                return current != Value;
            case ConditionKind.IntGreater:
                return current > Value;
            // Handles less-than and any kind not listed above. The comparison is strict: with
            // Value 3, a current value of 2 holds and 3 does not.
            default:
                return current < Value;
        }
    }
}
