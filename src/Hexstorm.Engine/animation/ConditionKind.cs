namespace Hexstorm.Engine.Animation;

public enum ConditionKind
{
    /// <summary>The trigger is set (and is used up when the transition is taken).</summary>
    TriggerSet,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    IsTrue,
    IsFalse,
}
