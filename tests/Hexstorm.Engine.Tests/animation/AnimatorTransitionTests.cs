/*
 * Checks when an animator changes state: by trigger, bool or integer, by exit time, or at once
 * through Play. Machines are built as fixed descriptions and can be shared, while the current
 * state, the time in it and the parameters belong to each Animator. Most tests set a parameter,
 * step the world and read CurrentState, because conditions are weighed during a step; Play alone
 * acts without one. The last tests cover the mistakes the builder refuses and animators made from
 * a pooled template.
 */
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Exit times count in clip lengths, not seconds: 1 on the 0.5 s Hurt means after 0.5 s. The
    /// animator starts in Idle, the state declared first.
    /// </summary>
    private static readonly AnimationMachine HitMachine = new AnimationMachineBuilder("Hit")
        .State("Idle", 1f, loop: true)
        .State("Hurt", 0.5f)
        .Trigger("Hit")
        .Transition("Idle", "Hurt").WhenTrigger("Hit")
        .Transition("Hurt", "Idle").AtExitTime(1f)
        .Build();

    [Fact]
    public void A_trigger_takes_its_transition_in_the_same_frame_and_is_used_up()
    {
        var (world, animator) = AnimatorTestScene.With(HitMachine);
        world.Step(TestWorld.Frame);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("Hit");
        world.Step(TestWorld.Frame);
        Assert.Equal("Hurt", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Hit"));

        // Hurt runs out, goes back to Idle and stays: the trigger was spent on the first hit.
        world.StepSeconds(0.6f);
        Assert.Equal("Idle", animator.CurrentState);
        world.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_set_before_the_first_frame_waits_for_the_animator()
    {
        var (world, animator) = AnimatorTestScene.With(HitMachine);
        // The trigger must outlive the animator's start: CurrentState already reads Idle, but the
        // transition is taken only in the first step.
        animator.SetTrigger("Hit");
        Assert.Equal("Idle", animator.CurrentState);
        world.Step(TestWorld.Frame);
        Assert.Equal("Hurt", animator.CurrentState);
    }

    /// <summary>
    /// The comparisons are strict, so 2 is not greater than 2 and stays in Idle, as does 0, which
    /// is neither 1 nor below 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Blink")]
    [InlineData(2, "Idle")]
    [InlineData(3, "Stare")]
    [InlineData(-1, "Happy")]
    public void Integer_conditions_pick_the_state(int mood, string expected)
    {
        AnimationMachine machine = new AnimationMachineBuilder("Moods")
            .State("Idle", 1f, loop: true)
            .State("Blink", 1f, loop: true)
            .State("Stare", 1f, loop: true)
            .State("Happy", 1f, loop: true)
            .Integer("currentMood")
            .Transition("Idle", "Blink").WhenEquals("currentMood", 1)
            .Transition("Idle", "Stare").WhenGreater("currentMood", 2)
            .Transition("Idle", "Happy").WhenLess("currentMood", 0)
            .Build();
        var (world, animator) = AnimatorTestScene.With(machine);

        animator.SetInteger("currentMood", mood);
        // No target state has a way out, so further steps cannot change the result. Unlike a
        // trigger, the integer keeps its value after it has caused a transition.
        world.Steps(3);

        Assert.Equal(expected, animator.CurrentState);
        Assert.Equal(mood, animator.GetInteger("currentMood"));
    }

    [Fact]
    public void An_exit_time_on_a_state_that_ends_waits_for_its_end()
    {
        var (world, animator) = AnimatorTestScene.With(HitMachine);
        world.Step(TestWorld.Frame);
        animator.Play("Hurt");

        // 0.45 s is 0.9 of the clip, short of the exit time; another 0.1 s brings it to 1.1.
        world.StepSeconds(0.45f);
        Assert.Equal("Hurt", animator.CurrentState);
        world.StepSeconds(0.1f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void An_exit_time_on_a_looping_state_with_a_trigger_waits_for_that_point_of_the_next_pass()
    {
        AnimationMachine machine = new AnimationMachineBuilder("Backdrop")
            .State("A", 1f, loop: true)
            .State("B", 1f, loop: true)
            .Trigger("Transition")
            .Transition("A", "B").WhenTrigger("Transition").AtExitTime(0.5f)
            .Build();
        var (world, animator) = AnimatorTestScene.With(machine);

        // The first pass is already beyond its 0.5 point when the trigger is set. At 0.6 + 0.8 =
        // 1.4 s the second pass stands at 0.4, so the trigger waits unspent; at 1.55 s the point
        // has been passed and the transition uses it up.
        world.StepSeconds(0.6f);
        animator.SetTrigger("Transition");
        world.StepSeconds(0.8f);
        Assert.Equal("A", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Transition"));

        world.StepSeconds(0.15f);
        Assert.Equal("B", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Transition"));
    }

    // A clip that does not loop, held at its end with nothing left to fire: the animator rests there until a
    // parameter changes, and must still wake in the frame the change comes.
    private static readonly AnimationMachine HeldMachine = new AnimationMachineBuilder("Held")
        .State("Play", 0.5f).Frames("f1", "f2")
        .State("ByTrigger", 1f, loop: true)
        .State("ByBool", 1f, loop: true)
        .State("Late", 1f, loop: true)
        .DefaultState("Play")
        .Trigger("Go")
        .Bool("Open")
        .Transition("Play", "ByTrigger").WhenTrigger("Go")
        .Transition("Play", "ByBool").WhenTrue("Open").AtExitTime(1f)
        .Transition("Play", "Late").AtExitTime(6f)
        .Build();

    [Theory]
    [InlineData("trigger", "ByTrigger")]
    [InlineData("bool", "ByBool")]
    [InlineData("none", "Play")]
    public void A_clip_held_at_its_end_wakes_in_the_frame_a_parameter_changes(string change, string expected)
    {
        var (world, animator) = AnimatorTestScene.With(HeldMachine, o => o.Add<SpriteRenderer>());
        // NormalizedTime keeps counting past the end of a held clip: 1.5 s / 0.5 s = 3, with some
        // room for frame rounding. Exit time 1 is therefore already behind, so setting the bool is
        // enough to leave at once, while exit time 6 is still ahead and "none" stays in Play.
        world.StepSeconds(1.5f);
        Assert.Equal("Play", animator.CurrentState);
        Assert.Equal("f2", animator.Owner.Get<SpriteRenderer>()!.Sprite);
        Assert.InRange(animator.NormalizedTime, 2.9f, 3.1f);

        if (change == "trigger")
        {
            animator.SetTrigger("Go");
        }
        else if (change == "bool")
        {
            animator.SetBool("Open", true);
        }

        // A single step is the point of the test: an animator that noticed the change one frame
        // later would fail.
        world.Step(TestWorld.Frame);
        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void A_held_clip_still_leaves_by_an_exit_time_past_its_end()
    {
        var (world, animator) = AnimatorTestScene.With(HeldMachine);
        // Exit time 6 on a 0.5 s clip falls at 3 s, so 2.9 s is just before it and 3.1 s just
        // after. An animator that rests at the end of its clip must still keep count of time for
        // this.
        world.StepSeconds(2.9f);
        Assert.Equal("Play", animator.CurrentState);
        world.StepSeconds(0.2f);
        Assert.Equal("Late", animator.CurrentState);
    }

    [Fact]
    public void Play_switches_at_once_and_restarts_while_an_unknown_state_is_logged_once_and_ignored()
    {
        var (world, animator) = AnimatorTestScene.With(HitMachine);
        world.StepSeconds(0.3f);

        animator.Play("Hurt");
        // No step runs between Play and these checks, so the switch cannot be put off to the next
        // frame.
        Assert.Equal("Hurt", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        world.StepSeconds(0.25f);
        // Playing the state that is already current starts it over and is not skipped as a repeat.
        animator.Play("Hurt");
        Assert.Equal(0f, animator.NormalizedTime);

        // The misspelt name is asked for twice on purpose, since a call made every frame must not
        // fill the log. The current state is left alone.
        animator.Play("Hrut");
        animator.Play("Hrut");
        Assert.Equal("Hurt", animator.CurrentState);
        Assert.Single(world.Log.CapturedLines, l => l.Contains("no state 'Hrut'"));
    }

    [Fact]
    public void The_builder_names_the_machine_and_the_mistake()
    {
        var unknownTarget = Assert.Throws<InvalidOperationException>(() => new AnimationMachineBuilder("Slime")
            .State("Idle", 1f).Trigger("Death").FromAnyState("Dead").WhenTrigger("Death").Build());
        Assert.Contains("'Slime'", unknownTarget.Message);
        Assert.Contains("'Dead'", unknownTarget.Message);

        // WhenEquals needs an integer, but the parameter was declared as a trigger; the message
        // has to name it.
        var wrongKind = Assert.Throws<InvalidOperationException>(() => new AnimationMachineBuilder("Boss")
            .State("Idle", 1f).State("Blink", 1f).Trigger("currentMood").Transition("Idle", "Blink").WhenEquals("currentMood", 1).Build());
        Assert.Contains("currentMood", wrongKind.Message);

        // 0.7 s lies past the end of the 0.5 s state. Build is not called here, so the refusal
        // comes while the machine is still being described.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationMachineBuilder("Slime").State("Death", 0.5f).Event(0.7f, "Die"));
        // A transition with neither a condition nor an exit time has nothing to say when it is
        // taken, so it is refused.
        Assert.Throws<InvalidOperationException>(() => new AnimationMachineBuilder("Slime").State("A", 1f).State("B", 1f).Transition("A", "B").Build());
    }

    [Fact]
    public void Template_instances_share_the_machine_but_run_their_own_state_and_a_pooled_one_comes_back_fresh()
    {
        GameWorld world = TestWorld.Create();
        var prototype = new SceneObject("Slime");
        prototype.Add<Animator>().Machine = HitMachine;
        var template = new Template(prototype, pooled: true);

        SceneObject a = world.Instantiate(template, default);
        SceneObject b = world.Instantiate(template, default);
        world.Step(TestWorld.Frame);
        // Only a is triggered. If run state were kept in the shared machine, b would go to Hurt
        // with it.
        a.Get<Animator>()!.SetTrigger("Hit");
        world.Step(TestWorld.Frame);
        Assert.Equal("Hurt", a.Get<Animator>()!.CurrentState);
        Assert.Equal("Idle", b.Get<Animator>()!.CurrentState);
        Assert.Same(a.Get<Animator>()!.Machine, b.Get<Animator>()!.Machine);

        // The object leaves while in Hurt, and the step lets the world finish the removal before
        // the next Instantiate takes it from the pool.
        world.Remove(a);
        world.Step(TestWorld.Frame);
        SceneObject again = world.Instantiate(template, default);
        Assert.Same(a, again);
        world.Step(TestWorld.Frame);
        // The reused animator must have dropped its old state.
        Assert.Equal("Idle", again.Get<Animator>()!.CurrentState);
        // The two are b and the reused a: coming back from the pool must not enter an animator in
        // the list twice.
        Assert.Equal(2, world.Animators.Count);
    }
}
