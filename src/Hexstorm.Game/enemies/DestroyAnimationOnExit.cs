using Hexstorm.Engine.Animation;

namespace Hexstorm.Game.Enemies;

/// <summary>A state behaviour for one-shot effects: once its state is entered, the animator's object is removed after the state's length.</summary>
public sealed class DestroyAnimationOnExit : StateBehaviour
{
    public override void OnEnter(Animator animator, AnimationStateInfo info)
    {
        animator.World.Remove(animator.Owner, info.Length);
    }
}
