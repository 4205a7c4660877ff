/*
 * Checks how timed events in an animation state call methods on the components of the animated
 * object. The components here write each call into a Calls list, so a test steps the world and
 * then compares what was called and in which order. Methods are found by name and argument,
 * whether public or private, and the whole machine is checked against the object on the first
 * frame, before an event is due.
 */
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Animation;

public partial class AnimationEventTests
{
    private partial class Body : Component
    {
        public List<string> Calls = new();

        public void ResetToIdle()
        {
            Calls.Add("ResetToIdle");
            // Leaving the state from inside its own event is the case under test: the events still
            // due in that state must then be dropped.
            Get<Animator>()!.Play("Idle");
        }

        // Private and on the base class: events reach it all the same.
        private void Die()
        {
            Calls.Add("Die");
            World.Remove(Owner);
        }
    }

    private sealed partial class Boss : Body
    {
        public void TurnOffInvincibility() => Calls.Add("TurnOffInvincibility");

        private void PhaseChange(int phase) => Calls.Add($"PhaseChange({phase})");
    }

    private sealed partial class Voice : Component
    {
        public List<string> Calls = new();

        public void TurnOffInvincibility() => Calls.Add("voice:TurnOffInvincibility");
    }

    /// <summary>
    /// The callback runs while the scene is being built, before With returns, so boss is set by the
    /// time it is handed out.
    /// </summary>
    private static (GameWorld World, Animator Animator, Boss Boss) BossWith(AnimationMachine machine)
    {
        Boss? boss = null;
        var (world, animator) = AnimatorTestScene.With(machine, o => boss = o.Add<Boss>());
        return (world, animator, boss!);
    }

    /// <summary>
    /// The event sits at 0.5 s of a 1 s clip. Looping for 3.2 s passes 0.5, 1.5 and 2.5, hence 3
    /// calls; 1.4 s ends before the second pass reaches it. Without looping the clip holds at its
    /// end and the count stays 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, 0)]
    [InlineData(false, 0.6f, 1)]
    [InlineData(false, 3.2f, 1)]
    [InlineData(true, 0.6f, 1)]
    [InlineData(true, 1.4f, 1)]
    [InlineData(true, 3.2f, 3)]
    public void An_event_fires_once_per_pass_when_its_time_is_passed(bool loop, float seconds, int expected)
    {
        AnimationMachine machine = new AnimationMachineBuilder("Stun")
            .State("Hurt", 1f, loop).Event(0.5f, "TurnOffInvincibility")
            .Build();
        var (world, _, boss) = BossWith(machine);

        world.StepSeconds(seconds);

        Assert.Equal(expected, boss.Calls.Count(c => c == "TurnOffInvincibility"));
    }

    [Fact]
    public void Events_call_every_component_of_the_object_that_has_the_operation_with_the_event_argument()
    {
        AnimationMachine machine = new AnimationMachineBuilder("SlimeKing")
            .State("Transform", 1f).Event(0f, "PhaseChange", 1).Event(0.2f, "TurnOffInvincibility")
            .Build();
        Voice? voice = null;
        Boss? boss = null;
        var (world, _) = AnimatorTestScene.With(machine, o =>
        {
            boss = o.Add<Boss>();
            voice = o.Add<Voice>();
        });

        // An event at time 0 is due in the first frame, while the one at 0.2 s has to wait.
        world.Step(TestWorld.Frame);
        Assert.Equal(new[] { "PhaseChange(1)" }, boss!.Calls);

        world.StepSeconds(0.2f);
        Assert.Equal(new[] { "PhaseChange(1)", "TurnOffInvincibility" }, boss.Calls);
        // Voice has no PhaseChange, and that is no error because Boss has it: one component with
        // the operation is enough.
        Assert.Equal(new[] { "voice:TurnOffInvincibility" }, voice!.Calls);
    }

    [Fact]
    public void An_event_that_leaves_the_state_or_removes_the_object_ends_that_state_s_events()
    {
        // Both events of a state share one time, so they fall due in the same frame. The second
        // may not run once the first has switched to Idle or removed the object.
        AnimationMachine machine = new AnimationMachineBuilder("Slime")
            .State("Idle", 1f, loop: true)
            .State("Attack", 1f).Event(0.3f, "ResetToIdle").Event(0.3f, "TurnOffInvincibility")
            .State("Death", 0.7f).Event(0.6f, "Die").Event(0.6f, "TurnOffInvincibility")
            .Build();
        var (world, animator, boss) = BossWith(machine);
        world.Step(TestWorld.Frame);

        animator.Play("Attack");
        world.StepSeconds(0.4f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new[] { "ResetToIdle" }, boss.Calls);

        animator.Play("Death");
        world.StepSeconds(1f);
        Assert.Equal(new[] { "ResetToIdle", "Die" }, boss.Calls);
        Assert.False(boss.Owner.IsAlive);
    }

    /// <summary>
    /// The name alone is not enough: "Dei" exists nowhere, PhaseChange needs an int that the event
    /// lacks, and Die takes none but is given 2.
    /// </summary>
    [Theory]
    [InlineData("Dei", false)]
    [InlineData("PhaseChange", false)]
    [InlineData("Die", true)]
    public void An_event_whose_operation_no_component_has_fails_on_the_first_frame_naming_everything(string operation, bool withArgument)
    {
        var builder = new AnimationMachineBuilder("SlimeKing").State("Idle", 1f, loop: true).State("Death", 0.7f);
        // Event belongs to the state added last, here Death. The animator is still in Idle when
        // the step throws, so states not yet entered are checked as well.
        AnimationMachine machine = withArgument ? builder.Event(0.6f, operation, 2).Build() : builder.Event(0.6f, operation).Build();
        var (world, _, boss) = BossWith(machine);

        var e = Assert.Throws<AnimationBindingException>(() => world.Step(TestWorld.Frame));

        Assert.Equal(("SlimeKing", "Death", operation), (e.Machine, e.State, e.Operation));
        Assert.Contains("'SlimeKing'", e.Message);
        Assert.Contains("'Death'", e.Message);
        Assert.Contains($"'{operation}'", e.Message);
        // This is the object's name from AnimatorTestScene; the closing quote keeps it from
        // matching 'SlimeKing'.
        Assert.Contains("'Slime'", e.Message);
        Assert.Empty(boss.Calls);
    }
}
