namespace Hexstorm.Engine.Tweening;

/// <summary>The curve a tween follows from its start value to its end value.</summary>
public enum Ease
{
    /// <summary>Even speed throughout.</summary>
    Linear,

    /// <summary>Fast at first, past the end value by about a tenth, then back onto it (overshoot 1.70158).</summary>
    OutBack,
}
