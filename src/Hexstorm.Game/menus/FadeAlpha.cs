using Hexstorm.Engine.Animation;

namespace Hexstorm.Game.Menus;

/// <summary>
/// An animation state of the fade panel that takes its opacity linearly to <see cref="To"/> over the
/// state's length: from a fixed value, or from wherever the panel was when the state began (so a fade out
/// that interrupts the fade in does not flash).
/// </summary>
public sealed class FadeAlpha : StateBehaviour
{
    public FadeAlpha(float? from, float to)
    {
        From = from;
        To = to;
    }

    /// <summary>The opacity at the state's start; null for the panel's opacity at that moment.</summary>
    public float? From { get; }

    public float To { get; }

    public override void OnEnter(Animator animator, AnimationStateInfo info)
    {
        PanelFadeLook? look = animator.Owner.Get<PanelFadeLook>();
        if (look is null)
        {
            return;
        }

        look.startAlpha = From ?? look.Alpha;
        look.Show(look.startAlpha);
    }

    public override void OnTick(Animator animator, AnimationStateInfo info)
    {
        PanelFadeLook? look = animator.Owner.Get<PanelFadeLook>();
        if (look is null)
        {
            return;
        }

        float t = Math.Clamp(info.NormalizedTime, 0f, 1f);
        look.Show(look.startAlpha + (To - look.startAlpha) * t);
    }
}
