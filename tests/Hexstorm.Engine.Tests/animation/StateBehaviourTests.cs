/*
 * Checks what a state's behaviour is told when its animation state is entered and left. Each test
 * builds a small machine with one RemoveAfterState, then steps the world by hand, because the
 * default state is entered by the first step and not when the scene is made. The journal is
 * compared whole, so an extra call fails a test as surely as a missing one.
 */
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Animation;

public class StateBehaviourTests
{
    /// <summary>Removes the animator's object once the state it is entered in has run its length.</summary>
    private sealed class RemoveAfterState : StateBehaviour
    {
        public List<string> Journal { get; } = new();

        public override void OnEnter(Animator animator, AnimationStateInfo info)
        {
            Journal.Add($"enter {info.Name} {info.Length:0.###}");
            // The delay is the length already divided by the speed: a 0.6 s state at speed 2
            // removes its object after 0.3 s.
            animator.World.Remove(animator.Owner, info.Length);
        }

        public override void OnExit(Animator animator, AnimationStateInfo info) => Journal.Add($"exit {info.Name}");
    }

    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(2f, 0.3f)]
    public void A_behaviour_is_told_the_state_s_length_at_its_speed_on_enter(float speed, float expectedLength)
    {
        var behaviour = new RemoveAfterState();
        AnimationMachine machine = new AnimationMachineBuilder("Explosion")
            .State("Idle", 1f, loop: true)
            .State("Burst", 0.6f).Speed(speed).Behaviour(behaviour)
            .Build();
        var (world, animator) = AnimatorTestScene.With(machine);
        world.Step(TestWorld.Frame);

        animator.Play("Burst");
        Assert.Equal(new[] { $"enter Burst {expectedLength:0.###}" }, behaviour.Journal);

        // Looks 0.05 s before and 0.05 s after the expected end: for 0.3 s, alive at 0.25 s and
        // gone by 0.35 s.
        world.StepSeconds(expectedLength - 0.05f);
        Assert.True(animator.Owner.IsAlive);
        world.StepSeconds(0.1f);
        Assert.False(animator.Owner.IsAlive);
    }

    [Fact]
    public void The_default_state_is_entered_on_the_first_frame_and_left_by_a_transition()
    {
        var behaviour = new RemoveAfterState();
        // FadeIn lasts 10 s so that the removal set off on enter cannot fall within the two frames
        // stepped here.
        AnimationMachine machine = new AnimationMachineBuilder("Fade")
            .State("FadeIn", 10f).Behaviour(behaviour)
            .State("FadeOut", 1f, loop: true)
            .Trigger("end")
            .Transition("FadeIn", "FadeOut").WhenTrigger("end")
            .Build();
        var (world, animator) = AnimatorTestScene.With(machine);
        Assert.Empty(behaviour.Journal);

        world.Step(TestWorld.Frame);
        Assert.Equal(new[] { "enter FadeIn 10" }, behaviour.Journal);

        animator.SetTrigger("end");
        world.Step(TestWorld.Frame);
        Assert.Equal(new[] { "enter FadeIn 10", "exit FadeIn" }, behaviour.Journal);
    }
}
