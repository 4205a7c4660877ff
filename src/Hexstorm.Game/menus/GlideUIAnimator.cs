using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tweening;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Glides and scales a UI element between two places: its anchored position and its scale each follow a
/// linear tween of <see cref="duration"/> seconds. A new glide replaces a glide still running on the same
/// element (the tween system keeps one tween per property), so opening and closing quickly ends where the
/// last call asked for, from wherever the element was.
/// </summary>
public sealed partial class GlideUIAnimator : Component
{
    public UiRect? uiElement;
    public Vector3 startingPosition = new(-544f, 1282f, 0f);
    public Vector3 endPosition = Vector3.Zero;
    public float duration;

    public void AnimateUIElement(Vector3 targetScale, Vector3 targetPosition)
    {
        if (uiElement is null || uiElement.Owner.World is null)
        {
            return;
        }

        World.Tweens.MoveAnchoredTo(uiElement, new Vector2(targetPosition.X, targetPosition.Y), duration, Ease.Linear);
        World.Tweens.UiScaleTo(uiElement, new Vector2(targetScale.X, targetScale.Y), duration, Ease.Linear);
    }
}
