/*
 * Steps small game worlds frame by frame to check the scrolling backdrop, the texture scroller and
 * the looping animator. Helpers build a world with one object under test and return both; a test
 * then advances the clock, reads a position or state, and compares it with the expected motion.
 * Setting Clock.TimeScale to 0 stands for a pause, in which frames still run.
 */
using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The scrolling backdrops and the looping menu animations, with the first values of their fields.</summary>
public sealed class BackdropTests
{
    private const float Frame = GameWorlds.Frame;

    /// <summary>
    /// The default end lies far below anything reached here: even 30 s at 10 units a second covers
    /// only 300, so no jump back disturbs the measured speed.
    /// </summary>
    private static (GameWorld World, BGScroll Scroll) Backdrop(Vector2 start, double endPosition = -1000.0)
    {
        BGScroll scroll = null!;
        GameWorld w = new GameWorlds().Scene(world =>
        {
            SceneObject o = world.CreateObject("Backdrop");
            o.Position = start;
            scroll = o.Add<BGScroll>();
            scroll.endPosition = endPosition;
        });
        return (w, scroll);
    }

    /// <summary>
    /// The expected speeds follow 4 + 0.6 × seconds, capped at 10: after 5 s that is 4 + 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(5f, 7f)]
    [InlineData(10f, 10f)]
    [InlineData(30f, 10f)]
    public void The_backdrop_speeds_up_over_the_first_ten_seconds_of_the_game(float seconds, float speed)
    {
        var (w, scroll) = Backdrop(Vector2.Zero);
        w.StepSeconds(seconds);
        // The position is read just before one more frame, so the difference is that single
        // frame's move. The frame also raises the speed slightly, which is why it is compared to
        // one decimal only.
        float y = scroll.Owner.Position.Y;
        w.Step(Frame);
        Assert.Equal(speed, scroll.CurrentSpeed, 1);
        Assert.Equal(-speed * Frame, scroll.Owner.Position.Y - y, 3);
    }

    [Fact]
    public void The_ramp_counts_from_the_start_of_the_game_so_a_later_scene_starts_at_full_speed()
    {
        var (w, _) = Backdrop(Vector2.Zero);
        w.StepSeconds(12f);
        // Created after 12 s, past the ten-second ramp, so its very first frame must already run
        // at 10.
        BGScroll late = w.CreateObject("LateBackdrop").Add<BGScroll>();
        late.endPosition = -1000.0;
        w.Step(Frame);
        Assert.Equal(10f, late.CurrentSpeed);
    }

    [Fact]
    public void A_backdrop_below_its_end_jumps_back_to_its_own_start_every_frame_and_paused_it_stands_still()
    {
        // The start at -5 is already below the end at 0, so the jump back happens on every frame
        // and x must be kept as well.
        var (w, scroll) = Backdrop(new Vector2(1f, -5f), endPosition: 0.0);
        w.Steps(5);
        Assert.Equal(new Vector2(1f, -5f), scroll.Owner.Position);

        var (w2, moving) = Backdrop(new Vector2(0f, 3f));
        w2.Steps(10);
        w2.Clock.TimeScale = 0f;
        Vector2 at = moving.Owner.Position;
        w2.Steps(60);
        Assert.Equal(at, moving.Owner.Position);
    }

    [Fact]
    public void The_level_backdrop_loops_without_a_jump_in_what_the_view_shows()
    {
        BGScroll scroll = null!;
        GameWorld w = new GameWorlds().Scene(world =>
            scroll = Hexstorm.Game.Scenes.Backdrops.Level(world, "backdrop_forest", world.FindComponent<Hexstorm.Engine.Rendering.Camera>()!));
        // The second copy sits one picture height above the first, so its local y gives the length
        // of a loop.
        float height = scroll.Owner.Children[1].LocalPosition.Y;
        w.Step(Frame);
        float last = scroll.Owner.Position.Y;
        int loops = 0;
        for (int i = 0; i < 3000; i++)
        {
            w.Step(Frame);
            float y = scroll.Owner.Position.Y;
            loops += y > last ? 1 : 0;

            // The two copies show the picture shifted by y modulo its height: each frame moves it by at
            // most one frame's step, the jump back included.
            float shift = y - last;
            // Takes out whole picture heights. With a height of 10, a move from -9.95 to -0.1 is a
            // shift of 9.85; minus one height, that leaves -0.15, an ordinary step down.
            shift -= height * MathF.Round(shift / height);
            Assert.InRange(MathF.Abs(shift), 0f, (scroll.CurrentSpeed * Frame * 2f) + 1e-3f);
            Assert.InRange(y, -height, 0f);
            last = y;
        }

        // Without this the loop could pass without a jump ever being tested. The 3000 frames make
        // 50 s.
        Assert.True(loops >= 3, $"the backdrop looped {loops} times in 50 s");
    }

    private static (GameWorld World, Scroller Scroller, UiRawImage Image) Scrolling(float x, float y)
    {
        Scroller scroller = null!;
        UiRawImage image = null!;
        GameWorld w = new GameWorlds().Scene(world =>
        {
            SceneObject o = world.CreateObject("Raw");
            image = o.Add<UiRawImage>();
            scroller = o.Add<Scroller>();
            scroller.img = image;
            scroller.x = x;
            scroller.y = y;
        });
        return (w, scroller, image);
    }

    /// <summary>
    /// The speed factor grows from 1 to 10 over 60 s and then stays. Halfway it is 5.5, which times
    /// the base speed 0.1 gives 0.55 a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(30f, 0.55f)]
    [InlineData(60f, 1f)]
    [InlineData(300f, 1f)]
    public void The_scroller_moves_its_texture_window_ten_times_as_fast_after_a_minute(float seconds, float perSecond)
    {
        var (w, _, image) = Scrolling(0.1f, 0f);
        w.StepSeconds(seconds);
        float before = image.UvRect.X;
        w.StepSeconds(0.5f);
        float moved = image.UvRect.X - before;
        // The window's x wraps within 0 to 1: from 0.9 to 0.4 reads as -0.5, and adding 1 gives
        // the true 0.5. Half a second moves it by half a width at most, so one correction is
        // enough.
        if (moved < 0f)
        {
            moved += 1f;
        }

        Assert.Equal(perSecond * 0.5f, moved, 2);
        Assert.InRange(image.UvRect.X, 0f, 1f);
        Assert.Equal(1f, image.UvRect.Width);
    }

    [Fact]
    public void Paused_the_scroller_stands_still_and_its_minute_does_not_advance()
    {
        var (w, scroller, image) = Scrolling(0f, -0.2f);
        w.Steps(10);
        w.Clock.TimeScale = 0f;
        Rect at = image.UvRect;
        float multiplier = scroller.speedMultiplier;
        // Ninety seconds is longer than the whole ramp, so a multiplier that ignored the pause
        // would visibly change.
        w.StepSeconds(90f);
        Assert.Equal(at, image.UvRect);
        Assert.Equal(multiplier, scroller.speedMultiplier);
    }

    [Fact]
    public void The_animator_controller_sets_its_trigger_every_frame_even_paused_and_its_machine_moves_on_when_it_may()
    {
        Animator animator = null!;
        Animator_Controller controller = null!;
        GameWorld w = new GameWorlds().Scene(world =>
        {
            SceneObject o = world.CreateObject("Looping");
            animator = o.Add<Animator>();
            animator.Machine = new AnimationMachineBuilder("Loop")
                .State("A", 1f)
                .State("B", 1f)
                .Trigger("Transition")
                .Transition("A", "B").WhenTrigger("Transition").AtExitTime(1f)
                .Transition("B", "A").WhenTrigger("Transition").AtExitTime(1f)
                .Build();
            controller = o.Add<Animator_Controller>();
            controller.animator = animator;
        });

        w.StepSeconds(0.5f);
        Assert.Equal("A", animator.CurrentState);
        // Now at 1.1 s: A has played its full second, and with the trigger set the machine has
        // moved to B.
        w.StepSeconds(0.6f);
        Assert.Equal("B", animator.CurrentState);

        w.Clock.TimeScale = 0f;
        // Clearing the trigger by hand proves that the controller sets it again in the next paused
        // frame. The state stays B for five more seconds because paused time never brings B to its
        // exit time.
        animator.ResetTrigger("Transition");
        w.Step(Frame);
        Assert.True(animator.IsTriggerSet("Transition"));
        w.StepSeconds(5f);
        Assert.Equal("B", animator.CurrentState);
    }
}
