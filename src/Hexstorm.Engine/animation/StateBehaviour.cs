namespace Hexstorm.Engine.Animation;

/// <summary>
/// Code attached to an animation state: told when the state is entered (with its length), on each
/// tick spent in it and when it is left. One instance belongs to the machine's definition and is shared
/// by every animator that runs the machine, so keep per-object state on components, not here.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnEnter(Animator animator, AnimationStateInfo info)
    {
    }

    /// <summary>Each tick the animator spends in the state, after its time has moved and its events have fired.</summary>
    public virtual void OnTick(Animator animator, AnimationStateInfo info)
    {
    }

    public virtual void OnExit(Animator animator, AnimationStateInfo info)
    {
    }
}
