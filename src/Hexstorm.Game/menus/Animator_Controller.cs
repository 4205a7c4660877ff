using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Keeps asking a state machine to move on: sets its trigger "Transition" every frame, so each transition
/// waiting on it is taken as soon as its other conditions (its exit time) allow. Every
/// <see cref="transitionInterval"/> seconds it writes a trace line.
/// </summary>
public sealed partial class Animator_Controller : Component
{
    public const string Trigger = "Transition";

    public Animator? animator;
    public float transitionInterval = 5f;

    private float timer;

    protected override void OnFrame()
    {
        timer += Clock.DeltaTime;
        if (timer >= transitionInterval)
        {
            World.Log.Trace($"We made it over 5 seconds");
            timer = 0f;
        }

        animator?.SetTrigger(Trigger);
    }
}
