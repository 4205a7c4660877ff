namespace Hexstorm.Engine.Tweening;

/// <summary>Names one started tween, to ask about it or cancel it. The default handle names none.</summary>
public readonly record struct TweenHandle(int Id)
{
    public static readonly TweenHandle None = default;

    public bool IsNone => Id == 0;
}
