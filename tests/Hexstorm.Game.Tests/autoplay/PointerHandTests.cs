/*
 * Checks how PointerHand turns wishes into pointer input. Steer chooses a destination, and each
 * call of Frame then moves the pointer and writes its position and button state into an
 * InputState. Tests read either that state or hand.Destination, which is set as soon as Steer
 * returns. Random is seeded throughout, so the scatter of a person's aim repeats from run to run.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Game.Tests.Autoplay;

/// <summary>The built-in player's hand: how long its aimed movements take and where they land.</summary>
public sealed class PointerHandTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // distance, width in pixels: the Fitts time a + b·log2(D/W + 1) of a person's hand.
    [InlineData(384f, 115f)]
    [InlineData(900f, 115f)]
    [InlineData(120f, 200f)]
    public void A_persons_movement_takes_its_Fitts_time_and_follows_a_smooth_reach(float distance, float width)
    {
        // With an AimWidth of 0 the movement ends on the aim itself, which the distance checks
        // below depend on.
        PlayerLimits person = PlayerLimits.Person with { AimWidth = 0f };
        var input = new InputState();
        var hand = new PointerHand(person, new Random(1), new Vector2(100f, 1500f));
        hand.Steer(new Vector2(100f + distance, 1500f), width);

        float seconds = person.MovementSeconds(distance, width);
        // For 384 px and a width of 115 px, log2(384 / 115 + 1) is about 2.12 bits; each bit adds
        // SecondsPerBit to the fixed intercept.
        Assert.Equal(person.MovementIntercept + person.SecondsPerBit * MathF.Log2(distance / width + 1f), seconds, 4);

        var xs = new List<float>();
        // Runs about two frames beyond the expected time, so the arrival itself is recorded.
        for (float t = 0f; t < seconds + 2 * Frame; t += Frame)
        {
            hand.Frame(input, Frame);
            xs.Add(input.MousePosition.X);
            Assert.True(input.MouseHeld);
        }

        // Short of the aim until its time is up, on it after; never past it, and fastest in the middle.
        int framesToArrive = xs.FindIndex(x => x >= 100f + distance - 0.01f) + 1;
        // FindIndex gives -1 if the aim is not reached, which makes the count 0 and fails here.
        // Arrival may fall a frame to either side because time advances in whole frames.
        Assert.InRange(framesToArrive * Frame, seconds - Frame, seconds + Frame);
        Assert.All(xs, x => Assert.InRange(x, 100f, 100f + distance + 0.01f));
        // The first position is recorded after one frame has passed, so this is the movement of
        // the second frame.
        float firstStep = xs[1] - xs[0];
        float middleStep = xs[xs.Count / 2] - xs[xs.Count / 2 - 1];
        Assert.True(middleStep > 3f * firstStep, $"first step {firstStep}, middle step {middleStep}");
    }

    [Fact]
    public void The_expert_puts_the_pointer_on_the_aim_in_the_same_frame()
    {
        var input = new InputState();
        var hand = new PointerHand(PlayerLimits.Expert, new Random(1), Vector2.Zero);
        hand.Steer(new Vector2(800f, 1200f), 0f);
        hand.Frame(input, Frame);
        Assert.Equal(new Vector2(800f, 1200f), input.MousePosition);
        Assert.True(input.MouseHeld);
    }

    [Fact]
    public void Endpoints_scatter_with_the_effective_width_of_the_target_and_repeat_with_the_seed()
    {
        const float width = 115f;
        List<Vector2> Ends(int seed)
        {
            var hand = new PointerHand(PlayerLimits.Person, new Random(seed), new Vector2(540f, 1500f));
            var ends = new List<Vector2>();
            for (int i = 0; i < 2000; i++)
            {
                // Far enough from the last aim that every wish is a new movement.
                var aim = new Vector2(i % 2 == 0 ? 200f : 880f, 1500f);
                // No frame is run between wishes: only the chosen destination matters here, and
                // its distance from the aim is the error being measured.
                hand.Steer(aim, width);
                ends.Add(hand.Destination - aim);
            }

            return ends;
        }

        List<Vector2> ends = Ends(5);
        // In Fitts's law the effective width is 4.133 standard deviations, so 115 px gives a sigma
        // of about 27.8 px.
        float sigma = width / 4.133f;
        // The root mean square is taken around the aim, not around the average end, so a steady
        // offset to one side would also widen it.
        float sdX = MathF.Sqrt(ends.Average(e => e.X * e.X));
        float sdY = MathF.Sqrt(ends.Average(e => e.Y * e.Y));
        Assert.InRange(sdX, sigma * 0.9f, sigma * 1.1f);
        Assert.InRange(sdY, sigma * 0.9f, sigma * 1.1f);

        // About 96 % land inside the width along the movement.
        float inside = ends.Count(e => MathF.Abs(e.X) <= width / 2f) / (float)ends.Count;
        // Half the width is 57.5 px, about 2.07 sigma, and a normal distribution has some 96 % of
        // its values within that.
        Assert.InRange(inside, 0.94f, 0.98f);

        Assert.Equal(ends, Ends(5));
        Assert.NotEqual(ends, Ends(6));
    }

    [Fact]
    public void A_wish_close_to_the_movement_under_way_starts_no_new_one()
    {
        var input = new InputState();
        var hand = new PointerHand(PlayerLimits.Person, new Random(3), new Vector2(540f, 1500f));
        hand.Steer(new Vector2(900f, 1500f), 115f);
        Vector2 end = hand.Destination;
        hand.Frame(input, Frame);

        // A wish 30 px beyond the first aim leaves the destination alone, while one 80 px beyond
        // it, below, picks a new one.
        hand.Steer(new Vector2(930f, 1500f), 115f);
        Assert.Equal(end, hand.Destination);

        hand.Steer(new Vector2(980f, 1500f), 115f);
        Assert.NotEqual(end, hand.Destination);
    }

    [Fact]
    public void A_tap_lets_go_moves_to_the_button_then_presses_and_lifts_there()
    {
        var world = new Kit.GameWorlds().Scene(w =>
        {
            var canvas = w.CreateObject("Canvas").Add<Hexstorm.Engine.Ui.UiCanvas>();
            var b = w.CreateObject("Button", canvas.Owner);
            var rect = b.Add<Hexstorm.Engine.Ui.UiRect>();
            rect.Size = new Vector2(200f, 200f);
            rect.AnchoredPosition = new Vector2(0f, 0f);
            b.Add<Hexstorm.Engine.Ui.UiButton>();
        });
        var button = world.FindByName("Button")!;
        Vector2 centre = button.Get<Hexstorm.Engine.Ui.UiRect>()!.ScreenRect.Position + new Vector2(100f, 100f);

        var input = new InputState();
        var hand = new PointerHand(PlayerLimits.Person with { AimWidth = 0f }, new Random(1), new Vector2(centre.X, centre.Y + 900f));
        // One frame of ordinary steering comes first, so the tap has to interrupt a hand already
        // in use.
        hand.Steer(new Vector2(centre.X, centre.Y + 950f), 0f);
        hand.Frame(input, Frame);
        hand.Tap(button);
        Assert.True(hand.Tapping);

        var held = new List<bool>();
        var at = new List<Vector2>();
        // The limit of 120 frames makes a tap that does not finish fail the check below instead of
        // looping forever.
        for (int i = 0; i < 120 && hand.Tapping; i++)
        {
            hand.Frame(input, Frame);
            held.Add(input.MouseHeld);
            at.Add(input.MousePosition);
        }

        Assert.False(hand.Tapping);
        // Lifted all the way there, one frame down over the button's centre, lifted again.
        float seconds = PlayerLimits.Person.MovementSeconds(950f, 200f);
        Assert.True(held.Count * Frame >= seconds, $"the tap took {held.Count} frames, the reach alone {seconds:0.00} s");
        Assert.Equal(1, held.Count(h => h));
        // The loop ends with the frame that finishes the tap, so the last entry is the lift and
        // the one before it is the press.
        Assert.True(held[^2] && !held[^1]);
        Assert.Equal(centre, at[^2]);
    }
}
