using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tweening;

/// <summary>One running tween, kept by value in the tween system's list; an id of 0 marks a finished slot.</summary>
internal struct Tween
{
    public int Id;
    public TweenProperty Property;
    public SceneObject? Object;
    public UiRect? Rect;
    public Vector2 From;
    public Vector2 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public Action? OnComplete;

    public readonly bool SameTarget(in Tween other) =>
        Property == other.Property && ReferenceEquals(Object, other.Object) && ReferenceEquals(Rect, other.Rect);
}
