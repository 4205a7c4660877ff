/*
 * Checks keyboard focus: which control has it, how keys move it, and which page owns it. Fixture
 * builds a page with a window page nested in it and logs clicks by button name; tests that need
 * sliders, other layouts or several canvases build their own world. Focus is worked out as the
 * world steps, so a test changes keys, mouse or objects, steps once and then reads the focused
 * control, the current scope or the ring's visibility.
 */
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiFocusTests
{
    /// <summary>A page of a 2 x 2 grid (A B / C D) over a Back button, and a window page that opens over it.</summary>
    private sealed class Fixture
    {
        public readonly GameWorld World = TestWorld.Create();
        public readonly UiFocusScope Page;
        public readonly UiFocusScope Window;
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            SceneObject canvas = World.Canvas();
            SceneObject page = World.Box(canvas, "Page", 0, 0, 1080, 1920);
            Page = page.Add<UiFocusScope>();
            Add(page, "A", 100, 100);
            Add(page, "B", 500, 100);
            Add(page, "C", 100, 400);
            Add(page, "D", 500, 400);
            Page.BackButton = Add(page, "Back", 300, 800);

            SceneObject window = World.Box(page, "Window", 200, 1000, 600, 600);
            Window = window.Add<UiFocusScope>();
            Add(window, "Ok", 250, 1100);
            Window.BackButton = Add(window, "Close", 250, 1300);
            // Add has already attached the logging listener, so closing by this button also
            // records "Close" among the clicks.
            Buttons["Close"].AddListener(() => window.SetActive(false));
            window.SetActive(false);
            // Runs once with the window closed, so that the page is the current scope and A has
            // the focus before a test sends its first key.
            World.Step(TestWorld.Frame);
        }

        public string Focused => World.Ui.Focus.Focused?.Owner.Name ?? "none";

        public void Key(Key key, bool shift = false)
        {
            // The full name is needed because inside this class Key means the method. Shift is
            // written on each call, so a plain key after a shifted one lets Shift go again.
            World.Input.Keyboard.SetDown(Hexstorm.Engine.Input.Key.LeftShift, shift);
            World.Input.Keyboard.Tap(key);
            World.Step(TestWorld.Frame);
        }

        private UiButton Add(SceneObject parent, string name, float x, float y)
        {
            UiButton b = World.Button(parent, name, x, y);
            b.AddListener(() => Clicks.Add(name));
            // The name is the key here, the text logged in Clicks and the object name that Focused
            // returns, so names must be unique within the fixture.
            Buttons[name] = b;
            return b;
        }
    }

    [Theory]
    [InlineData("", "A")]
    [InlineData("R", "B")]
    [InlineData("RD", "D")]
    [InlineData("DD", "Back")]
    [InlineData("DDD", "A")]
    [InlineData("U", "Back")]
    [InlineData("L", "A")]
    [InlineData("TT", "C")]
    [InlineData("S", "Back")]
    [InlineData("TTTTT", "A")]
    public void Keys_move_the_focus_across_the_page(string moves, string expected)
    {
        // The start is A. Up and Down wrap, so U reaches Back and DDD goes C, Back, A, while L at
        // the left edge stays put. Tab follows A, B, C, D, Back, and the fifth Tab returns to A;
        // the closed window's buttons take no part.
        var f = new Fixture();
        foreach (char m in moves)
        {
            switch (m)
            {
                case 'U': f.Key(Key.Up); break;
                case 'D': f.Key(Key.Down); break;
                case 'L': f.Key(Key.Left); break;
                case 'R': f.Key(Key.Right); break;
                case 'T': f.Key(Key.Tab); break;
                case 'S': f.Key(Key.Tab, shift: true); break;
            }
        }

        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void An_opened_page_takes_the_focus_back_closes_it_and_the_page_below_starts_again_at_its_first_button()
    {
        var f = new Fixture();
        // Moves to B first, so that the final check for A proves the page starts afresh and does
        // not restore its earlier focus.
        f.Key(Key.Right);
        f.Window.Owner.SetActive(true);
        f.World.Step(TestWorld.Frame);
        Assert.Same(f.Window, f.World.Ui.Focus.Scope);
        Assert.Equal("Ok", f.Focused);
        f.Key(Key.Enter);
        Assert.Equal(["Ok"], f.Clicks);

        f.Key(Key.Escape);
        Assert.Equal(["Ok", "Close"], f.Clicks);
        // The focus used up this Escape by clicking Close, so the game must not also see it as its
        // own Back action in the same frame.
        Assert.False(f.World.Input.Actions.WasPressed(GameAction.Back));
        f.World.Step(TestWorld.Frame);
        Assert.Same(f.Page, f.World.Ui.Focus.Scope);
        Assert.Equal("A", f.Focused);
    }

    [Fact]
    public void Unusable_buttons_are_passed_over_and_a_focus_that_goes_unusable_moves_to_the_first_usable_one()
    {
        var f = new Fixture();
        f.Buttons["B"].Usable = false;
        f.Key(Key.Tab);
        Assert.Equal("C", f.Focused);
        f.Buttons["C"].Usable = false;
        f.World.Step(TestWorld.Frame);
        Assert.Equal("A", f.Focused);
        f.Buttons["A"].Usable = false;
        // A loses its usability and Enter arrives within the same step. The focus has to move on
        // before the key is handled: A, B and C are out, so D gets the click.
        f.Key(Key.Enter);
        Assert.Equal(["D"], f.Clicks);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_the_ring_shows_only_after_a_key()
    {
        GameWorld w = TestWorld.Create();
        SceneObject canvas = w.Canvas();
        SceneObject page = w.Box(canvas, "Page", 0, 0, 1080, 1920);
        page.Add<UiFocusScope>();
        UiSlider slider = w.Box(page, "Slider", 100, 100, 600, 50).Add<UiSlider>();
        slider.Value = 0.5f;
        w.Button(page, "Below", 100, 300);
        // Rests the mouse in a corner clear of both controls, which also gives the later move to
        // (300, 300) something to differ from.
        w.Input.SetMouse(new System.Numerics.Vector2(5f, 5f), held: false);
        w.Step(TestWorld.Frame);
        Assert.False(w.Ui.Focus.Visible);

        w.Input.Keyboard.Tap(Key.Right);
        w.Step(TestWorld.Frame);
        // The very first key already moves the value by 0.05, so the slider had the focus while
        // the ring was still hidden.
        Assert.Equal(0.55f, slider.Value, 4);
        Assert.True(w.Ui.Focus.Visible);
        Assert.Same(slider, w.Ui.Focus.Focused);

        w.Input.SetMouse(new System.Numerics.Vector2(300f, 300f), held: false);
        w.Step(TestWorld.Frame);
        Assert.False(w.Ui.Focus.Visible);
    }

    [Fact]
    public void A_held_arrow_repeats_its_move_after_a_delay_and_letting_go_stops_it()
    {
        var f = new Fixture();
        var seen = new List<string>();
        f.World.Input.Keyboard.SetDown(Key.Down, true);
        // Taken before the first step, so that only changes are logged; the held key shows as a
        // list of name and frame number.
        string last = f.Focused;
        for (int frame = 1; frame <= 45; frame++)
        {
            f.World.Step(TestWorld.Frame);
            if (f.Focused != last)
            {
                last = f.Focused;
                seen.Add(last + "@" + frame);
            }
        }

        // The press moves at once, the first repeat comes 0.4 s later, the next 0.1 s after it.
        Assert.Equal(["C@1", "Back@25", "A@31", "C@37", "Back@43"], seen);
        f.World.Input.Keyboard.SetDown(Key.Down, false);
        // Thirty frames would hold five more repeats at 6 frames each, so a repeat that went on
        // would be caught here.
        f.World.Steps(30);
        Assert.Equal("Back", f.Focused);
    }

    [Fact]
    public void Left_and_right_keep_to_the_row_before_a_nearer_control_above_it()
    {
        // A wide slider over a row of two buttons, as an options page has: Right from the left button goes to its
        // neighbour, not up to the slider whose middle is nearer; Down from the slider goes to the row.
        GameWorld w = TestWorld.Create();
        SceneObject page = w.Box(w.Canvas(), "Page", 0, 0, 1080, 1920);
        page.Add<UiFocusScope>();
        w.Box(page, "Slider", 160, 500, 760, 56).Add<UiSlider>();
        // Middles: slider (540, 528), Left (325, 675), Right (755, 675). The slider is about 260
        // away from Left and Right is 430 away, so choosing by distance alone would go up to the
        // slider.
        UiButton left = w.Button(page, "Left", 130, 620, 390, 110);
        w.Button(page, "Right", 560, 620, 390, 110);
        w.Step(TestWorld.Frame);
        w.Ui.Focus.FocusOn(left);
        w.Input.Keyboard.Tap(Key.Right);
        w.Step(TestWorld.Frame);
        Assert.Equal("Right", w.Ui.Focus.Focused?.Owner.Name);

        w.Input.Keyboard.Tap(Key.Up);
        w.Step(TestWorld.Frame);
        w.Input.Keyboard.Tap(Key.Down);
        w.Step(TestWorld.Frame);
        // Both buttons' middles are 215 to the side of the slider's, so Down has a tie to settle,
        // and the answer is Left, the first made, although the focus came up from Right.
        Assert.Equal("Left", w.Ui.Focus.Focused?.Owner.Name);
    }

    [Fact]
    public void A_page_scaled_to_nothing_is_closed_and_a_higher_canvas_is_on_top()
    {
        GameWorld w = TestWorld.Create();
        SceneObject low = w.Canvas("Low", 0);
        SceneObject lowPage = w.Box(low, "LowPage", 0, 0, 1080, 1920);
        lowPage.Add<UiFocusScope>();
        w.Button(lowPage, "LowButton", 10, 10);
        SceneObject high = w.Canvas("High", 5);
        SceneObject highPage = w.Box(high, "HighPage", 0, 0, 1080, 1920);
        UiFocusScope top = highPage.Add<UiFocusScope>();
        w.Button(highPage, "HighButton", 10, 10);
        w.Step(TestWorld.Frame);
        Assert.Same(top, w.Ui.Focus.Scope);

        // The object stays active and keeps its scope; a zero scale alone is enough for the focus
        // to drop to the page on the lower canvas.
        highPage.Get<UiRect>()!.Scale = System.Numerics.Vector2.Zero;
        w.Step(TestWorld.Frame);
        Assert.Equal("LowButton", w.Ui.Focus.Focused?.Owner.Name);
    }
}
