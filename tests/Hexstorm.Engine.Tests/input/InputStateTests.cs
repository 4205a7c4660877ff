/*
 * Checks how mouse and touch input written by the host is read by the game. In most tests the
 * write to the world's input comes first and the step after it, because the button's edges and the
 * ageing of touches show only across steps. The test of refused points uses a bare InputState
 * instead, with no world around it. The scripted test goes through ScriptedInput and reads the
 * phase back from the same world after each call.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// One letter per frame: what the host wrote before the step ('D' button down, 'U' up, '-' nothing,
    /// 'C' a press and a release both written before one step), and what the game then reads as
    /// "held, pressed, released" ('H'/'h', 'P'/'p', 'R'/'r').
    /// </summary>
    [Theory]
    [InlineData("UDDUU", "hpr HPr Hpr hpR hpr")]
    [InlineData("D--U-", "HPr Hpr Hpr hpR hpr")]
    [InlineData("UCU", "hpr hPR hpr")]
    [InlineData("DUD", "HPr hpR HPr")]
    public void The_button_s_edges_last_one_frame_even_when_the_host_writes_nothing(string written, string read)
    {
        GameWorld world = TestWorld.Create();
        var seen = new List<string>();
        foreach (char w in written)
        {
            // '-' matches no case, so that frame is stepped with no write at all. In "D--U-" the
            // button must stay held through both dashes while the pressed edge shows in the first
            // frame only.
            switch (w)
            {
                case 'D':
                    world.Input.SetMouse(Vector2.One, held: true);
                    break;
                case 'U':
                    world.Input.SetMouse(Vector2.One, held: false);
                    break;
                case 'C':
                    // Both writes land before one step, so the final state is up, yet the expected
                    // "hPR" still reports both edges. A click shorter than a frame must not get
                    // lost.
                    world.Input.SetMouse(Vector2.One, held: true);
                    world.Input.SetMouse(Vector2.One, held: false);
                    break;
            }

            world.Step(TestWorld.Frame);
            InputState i = world.Input;
            seen.Add($"{(i.GetMouseButton(0) ? 'H' : 'h')}{(i.GetMouseButtonDown(0) ? 'P' : 'p')}{(i.GetMouseButtonUp(0) ? 'R' : 'r')}");
            // Button 1 is never written here, so it must read as up in each frame.
            Assert.False(i.GetMouseButton(1));
        }

        Assert.Equal(read, string.Join(" ", seen));
    }

    [Fact]
    public void Touches_not_written_again_lose_their_lifted_fingers_and_stand_still()
    {
        GameWorld world = TestWorld.Create();
        world.Input.SetTouches(new[]
        {
            new Touch(3, new Vector2(10, 10), TouchPhase.Began),
            new Touch(4, new Vector2(20, 20), TouchPhase.Ended),
            new Touch(5, new Vector2(30, 30), TouchPhase.Moved),
        });
        world.Step(TestWorld.Frame);
        Assert.Equal(3, world.Input.TouchCount);

        // No touches are written before this second step. Finger 4 had ended and drops out,
        // fingers 3 and 5 turn Stationary, and finger 5 moves from index 2 to index 1.
        world.Step(TestWorld.Frame);

        Assert.Equal(2, world.Input.TouchCount);
        Assert.Equal(new Touch(3, new Vector2(10, 10), TouchPhase.Stationary), world.Input.GetTouch(0));
        Assert.Equal(new Touch(5, new Vector2(30, 30), TouchPhase.Stationary), world.Input.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.GetTouch(2));
    }

    [Fact]
    public void A_point_that_is_not_a_number_is_refused_and_the_last_input_kept()
    {
        var input = new InputState();
        input.SetMouse(new Vector2(5, 6), held: true);
        input.SetTouches(new[] { new Touch(1, Vector2.One, TouchPhase.Began) });

        // The refused call also asks for held: false, so a half-applied write would show up below
        // as a released button.
        Assert.Throws<ArgumentException>(() => input.SetMouse(new Vector2(float.NaN, 0), held: false));
        Assert.Throws<ArgumentException>(() => input.SetTouches(new[] { new Touch(1, new Vector2(0, float.PositiveInfinity), TouchPhase.Moved) }));

        Assert.Equal(new Vector2(5, 6), input.MousePosition);
        Assert.True(input.MouseHeld);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Scripted_fingers_go_through_began_stationary_moved_and_ended()
    {
        GameWorld world = TestWorld.Create();
        var input = new ScriptedInput(world);
        var phases = new List<TouchPhase?>();
        // Records null when no finger is down, which is how the list shows that the ended touch
        // lasts one look and is gone after the next Idle.
        void Look() => phases.Add(world.Input.TouchCount > 0 ? world.Input.GetTouch(0).Phase : null);

        input.TouchDown(new Vector2(1, 1));
        Look();
        input.Idle();
        Look();
        input.TouchMove(new Vector2(5, 5));
        Look();
        input.TouchUp();
        Look();
        input.Idle();
        Look();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
    }
}
