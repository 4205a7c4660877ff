using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tweening;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Showcase;

/// <summary>
/// Pops a UI rectangle in again and again: from a small scale up to full size with an ease-out-back swing
/// past the end, then a rest of <see cref="Rest"/> seconds. The delegates are made once, so a loop allocates nothing.
/// </summary>
public sealed partial class PopLoop : Component
{
    public UiRect? Target;

    public float Duration = 0.6f;

    public float Rest = 0.9f;

    public float StartScale = 0.15f;

    private Action? pop;

    private Action? rest;

    protected override void OnStart()
    {
        pop = Pop;
        rest = RestThenPop;
        Pop();
    }

    private void Pop()
    {
        if (Target is null)
        {
            return;
        }

        Target.Scale = new Vector2(StartScale, StartScale);
        World.Tweens.UiScaleTo(Target, Vector2.One, Duration, Ease.OutBack, onComplete: rest);
    }

    private void RestThenPop()
    {
        CallLater(pop!, Rest);
    }
}
