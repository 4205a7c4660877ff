/*
 * Checks how an animator's clock runs: which time it follows when the world's time scale is zero,
 * and which picture of a clip it shows at a given moment. Both tests run the same fade machine
 * through AnimatorTestScene and step the world by seconds.
 */
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Animation;

public class AnimatorTimeTests
{
    private static readonly AnimationMachine FadeMachine = new AnimationMachineBuilder("PanelFade")
        .State("Shown", 1f, loop: true)
        .State("FadeOut", 0.5f).Frames("fade_0", "fade_1", "fade_2", "fade_3")
        .Trigger("end")
        .Transition("Shown", "FadeOut").WhenTrigger("end")
        .Build();

    /// <summary>
    /// The 0.6 s outlast the 0.5 s fade, so the unscaled animator ends at 1 or beyond. The scaled
    /// one neither moves nor uses up its trigger, which stays set for when time runs again.
    /// </summary>
    [Theory]
    [InlineData(false, "Shown")]
    [InlineData(true, "FadeOut")]
    public void At_time_scale_zero_only_an_unscaled_animator_moves_on(bool unscaled, string expectedState)
    {
        var (world, animator) = AnimatorTestScene.With(FadeMachine, unscaled: unscaled);
        world.Step(TestWorld.Frame);
        world.Clock.TimeScale = 0f;
        float before = animator.NormalizedTime;

        animator.SetTrigger("end");
        world.StepSeconds(0.6f);

        Assert.Equal(expectedState, animator.CurrentState);
        if (unscaled)
        {
            Assert.True(animator.NormalizedTime >= 1f, $"the fade stands at {animator.NormalizedTime}");
        }
        else
        {
            Assert.Equal(before, animator.NormalizedTime);
            Assert.True(animator.IsTriggerSet("end"));
        }
    }

    /// <summary>
    /// Four pictures over 0.5 s last 0.125 s each: 0.3 / 0.125 = 2.4 shows index 2, and 2 s is held
    /// at index 3.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "fade_0")]
    [InlineData(0.15f, "fade_1")]
    [InlineData(0.3f, "fade_2")]
    [InlineData(0.45f, "fade_3")]
    [InlineData(2f, "fade_3")]
    public void Frames_are_shown_evenly_over_the_length_and_the_last_one_holds(float seconds, string expected)
    {
        var (world, animator) = AnimatorTestScene.With(FadeMachine, o => o.Add<SpriteRenderer>().Sprite = "panel");
        world.Step(TestWorld.Frame);
        // "Shown" has no frames of its own, so the renderer keeps the sprite it was given.
        Assert.Equal("panel", animator.Owner.Get<SpriteRenderer>()!.Sprite);

        animator.Play("FadeOut");
        world.StepSeconds(seconds);

        Assert.Equal(expected, animator.CurrentFrame);
        Assert.Equal(expected, animator.Owner.Get<SpriteRenderer>()!.Sprite);
    }
}
