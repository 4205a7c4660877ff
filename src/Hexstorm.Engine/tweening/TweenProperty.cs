namespace Hexstorm.Engine.Tweening;

/// <summary>What a tween animates; one tween per property and target at a time.</summary>
internal enum TweenProperty
{
    /// <summary>A scene object's local scale.</summary>
    ObjectScale,

    /// <summary>A UI rectangle's anchored position.</summary>
    AnchoredPosition,

    /// <summary>A UI rectangle's scale.</summary>
    RectScale,
}
