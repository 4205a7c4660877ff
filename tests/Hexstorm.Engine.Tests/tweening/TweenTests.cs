/*
 * Steps a world by a fixed 0.01 s and reads a target's property after a known number of steps, so
 * that a tween's progress can be worked out by hand. The first test checks the easing curves on
 * their own; the others start tweens through world.Tweens and cover overshoot, tweens running side
 * by side, replacement, pausing, delay, removal and cancelling. Each of those makes its own world,
 * so no tween carries over between tests. The last one checks that refused arguments leave no
 * tween behind.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Tweening;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Fifty steps make half of a one-second tween and a hundred make the whole.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Times outside 0 to 1 are held to the ends, so 2 gives 1 and -1 gives 0. The middle value of
    /// the back curve is 1 - 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 2f, 1f)]
    [InlineData(Ease.OutBack, -1f, 0f)]
    public void The_curves_start_at_zero_end_at_one_and_back_swings_past_the_end(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Ease_out_back_overshoots_by_about_a_tenth_and_settles_on_the_end_value()
    {
        GameWorld world = TestWorld.Create();
        SceneObject screen = world.CreateObject("WinnerScreen");
        screen.LocalScale = Vector2.Zero;
        bool done = false;
        world.Tweens.ScaleTo(screen, Vector2.One, 1f, Ease.OutBack, onComplete: () => done = true);

        float peak = 0f;
        // The highest point falls in mid-run, so the scale is sampled after every step. As it runs
        // from 0 to 1, it equals the curve's own value.
        for (int i = 0; i < 100; i++)
        {
            world.Step(Frame);
            peak = MathF.Max(peak, screen.LocalScale.X);
        }

        Assert.InRange(peak, 1.095f, 1.105f);
        // Compared without tolerance, so the tween must finish on the exact end value and not on a
        // rounded sum.
        Assert.Equal(Vector2.One, screen.LocalScale);
        Assert.True(done);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Position_scale_and_object_scale_of_one_target_run_together_and_linear_halfway_is_half_way()
    {
        GameWorld world = TestWorld.Create();
        SceneObject panel = world.CreateObject("Achievements", world.Canvas());
        UiRect rect = panel.Add(new UiRect { AnchoredPosition = new Vector2(-544, 1282), Scale = Vector2.Zero });
        world.Tweens.MoveAnchoredTo(rect, Vector2.Zero, 1f);
        world.Tweens.UiScaleTo(rect, Vector2.One, 1f);
        world.Tweens.ScaleTo(panel, new Vector2(3f), 2f);

        world.Steps(50, Frame);

        // Half of the one-second move takes -544 to -272 and 1282 to 641. The two-second scale is
        // only a quarter done: 1 + (3 - 1) * 0.25 = 1.5.
        Assert.Equal(-272f, rect.AnchoredPosition.X, 3);
        Assert.Equal(641f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, rect.Scale.X, 4);
        Assert.Equal(1.5f, panel.LocalScale.X, 4);
        // Three different properties are being driven, so none of the tweens has replaced another.
        Assert.Equal(3, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_old_one_from_where_it_got_to()
    {
        GameWorld world = TestWorld.Create();
        SceneObject o = world.CreateObject("Box");
        var ended = new List<string>();
        TweenHandle first = world.Tweens.ScaleTo(o, new Vector2(2f), 1f, onComplete: () => ended.Add("first"));
        world.Steps(50, Frame);

        // Starts while the first tween stands at 1.5 and takes its place; the first must then
        // never report completion, which is why only "second" is in the list at the end.
        TweenHandle second = world.Tweens.ScaleTo(o, new Vector2(0.5f), 1f, onComplete: () => ended.Add("second"));
        world.Steps(50, Frame);
        Assert.Equal(1f, o.LocalScale.X, 4);   // half way from 1.5 to 0.5
        world.Steps(50, Frame);

        Assert.False(world.Tweens.IsActive(first));
        Assert.False(world.Tweens.IsActive(second));
        Assert.Equal(new[] { "second" }, ended);
        Assert.Equal(new Vector2(0.5f), o.LocalScale);
    }

    [Fact]
    public void A_paused_game_freezes_scaled_tweens_but_unscaled_ones_run_on()
    {
        GameWorld world = TestWorld.Create();
        SceneObject scaled = world.CreateObject("Scaled");
        SceneObject unscaled = world.CreateObject("Unscaled");
        world.Tweens.ScaleTo(scaled, new Vector2(2f), 1f);
        world.Tweens.ScaleTo(unscaled, new Vector2(2f), 1f, unscaled: true);

        // Scaled time stands still at 0 while unscaled time still gains 0.01 s a step, so half a
        // second takes the unscaled object from 1 to 1.5.
        world.Clock.TimeScale = 0f;
        world.Steps(50, Frame);

        Assert.Equal(Vector2.One, scaled.LocalScale);
        Assert.Equal(1.5f, unscaled.LocalScale.X, 4);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_its_target_has_when_the_delay_is_over()
    {
        GameWorld world = TestWorld.Create();
        SceneObject o = world.CreateObject("Box");
        world.Tweens.ScaleTo(o, new Vector2(3f), 1f, delay: 0.5f);
        world.Steps(25, Frame);
        // Only 0.25 s of the 0.5 s delay has passed here. The next 25 steps finish the delay and
        // 50 more run half the tween, from 2 towards 3, giving 2.5; a start value taken at the
        // call would give 2.
        o.LocalScale = new Vector2(2f);

        world.Steps(25 + 50, Frame);

        Assert.Equal(2.5f, o.LocalScale.X, 3);
    }

    [Fact]
    public void Tweens_of_a_removed_object_end_without_their_completion_call_and_cancel_stops_them_where_they_are()
    {
        GameWorld world = TestWorld.Create();
        SceneObject gone = world.CreateObject("Gone");
        SceneObject kept = world.CreateObject("Kept");
        UiRect rect = kept.Add<UiRect>();
        bool called = false;
        world.Tweens.ScaleTo(gone, new Vector2(2f), 0.1f, onComplete: () => called = true);
        world.Tweens.MoveAnchoredTo(rect, new Vector2(100, 0), 1f);
        world.Tweens.ScaleTo(kept, new Vector2(2f), 1f);

        world.Remove(gone);
        // Lasts 0.2 s, twice the removed object's tween, so its completion call would have come by
        // now had it run on.
        world.Steps(20, Frame);
        // Cancelling by object also ends the tween on its UiRect, hence 2: the move and the scale.
        Assert.Equal(2, world.Tweens.Cancel(kept));
        Vector2 stoppedAt = rect.AnchoredPosition;
        world.Steps(20, Frame);

        Assert.False(called);
        Assert.Equal(0, world.Tweens.ActiveCount);
        // A fifth of the one-second move to 100 had run when it was cancelled.
        Assert.Equal(20f, stoppedAt.X, 3);
        Assert.Equal(stoppedAt, rect.AnchoredPosition);
    }

    [Fact]
    public void Bad_durations_delays_and_targets_are_refused()
    {
        GameWorld world = TestWorld.Create();
        SceneObject o = world.CreateObject("Box");

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.ScaleTo(o, Vector2.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.ScaleTo(o, Vector2.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.ScaleTo(o, Vector2.One, 1f, delay: -0.1f));
        Assert.Throws<ArgumentException>(() => world.Tweens.ScaleTo(o, new Vector2(float.NaN), 1f));
        // An object made with new, not by the world, belongs to no world and is refused as a
        // target.
        Assert.Throws<ArgumentException>(() => world.Tweens.ScaleTo(new SceneObject("Prototype"), Vector2.One, 1f));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
