/*
 * Drives buttons with simulated mouse and touch input and compares what their listeners hear with
 * the clicks made. OneButton and CardUnderWindow build a fresh world; a test then adds listeners
 * that write to a counter or list, plays input and checks the record. Input takes effect as the
 * world steps, through ScriptedInput's chained calls or raw mouse writes followed by Step; the
 * test of listeners that remove each other calls Click directly instead. The later tests deal with
 * which object a press reaches: stacked canvases, covering panels, and a spot whose content a
 * click has just changed.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiButtonTests
{
    /// <summary>
    /// Lies inside a button placed at (100, 100), the position used for Play, Under, Card and Buy,
    /// so one point serves in all those tests; Beside is at the same height but clear of it.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);
    private static readonly Vector2 Beside = new(600, 150);

    private static (GameWorld World, UiButton Button, ScriptedInput Input) OneButton()
    {
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        UiButton button = world.Button(canvas, "Play", 100, 100);
        return (world, button, new ScriptedInput(world));
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void A_click_is_a_press_and_a_release_over_a_usable_button(bool pressOver, bool releaseOver, bool usable, int clicks)
    {
        var (_, button, input) = OneButton();
        button.Usable = usable;
        int heard = 0;
        button.AddListener(() => heard++);

        // The press is held for three frames so that press and release are seen in separate steps;
        // the bunched case has its own test. The idle frames at the end would expose a click that
        // arrives late or twice.
        input.Press(pressOver ? OnButton : Beside, frames: 3).ReleaseAt(releaseOver ? OnButton : Beside).Idle(2);

        Assert.Equal(clicks, heard);
        Assert.False(button.IsPressed);
    }

    /// <summary>Mouse writes per frame: each inner list is what the host writes before one step ("down", "up").</summary>
    public static TheoryData<string, string[][], int> BunchedClicks => new()
    {
        // what happened, the writes frame by frame, clicks heard
        { "press and release between two frames", [["down", "up"], []], 1 },
        { "a held press, then its release and a second press between two frames, then the release", [["down"], ["down"], ["up", "down"], ["down"], ["up"], []], 2 },
        { "two whole clicks on two frames running", [["down", "up"], ["down", "up"], []], 2 },
        { "release and press between two frames with nothing pressed before", [["up", "down"], ["up"], []], 1 },
    };

    [Theory]
    [MemberData(nameof(BunchedClicks))]
    public void Every_click_counts_even_when_its_press_and_release_fall_between_two_frames(string what, string[][] frames, int clicks)
    {
        var (world, button, _) = OneButton();
        int heard = 0;
        button.AddListener(() => heard++);

        foreach (string[] writes in frames)
        {
            foreach (string w in writes)
            {
                // Several writes can precede a single Step, so the final mouse state alone cannot
                // tell the story: "down", "up" ends as not held, exactly as it began, yet has to
                // count as a click. In the second row the writes "up", "down" finish one click and
                // start the next within one step.
                world.Input.SetMouse(OnButton, held: w == "down");
            }

            world.Step(TestWorld.Frame);
        }

        Assert.True(clicks == heard, $"{what}: {heard} clicks heard, {clicks} made");
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_made_unusable_while_held_does_not_click_on_release()
    {
        var (_, button, input) = OneButton();
        int heard = 0;
        button.AddListener(() => heard++);

        input.Press(OnButton);
        // Proves that the press was taken before the button is disabled; otherwise a press that
        // missed would also give zero clicks and the test would pass for the wrong reason.
        Assert.True(button.IsPressed);
        button.Usable = false;
        // The idle frame lets the world step with the button unusable and still held, before the
        // release arrives.
        input.Idle().Release();

        Assert.Equal(0, heard);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 1)]
    [InlineData(TouchPhase.Canceled, 0)]
    public void A_finger_lifted_over_the_button_clicks_it_and_a_cancelled_one_does_not(TouchPhase end, int clicks)
    {
        var (world, button, input) = OneButton();
        // Set before the first touch, so the whole gesture runs under the touch platform.
        world.Input.Platform = RunningPlatform.Android;
        int heard = 0;
        button.AddListener(() => heard++);

        input.TouchDown(OnButton, frames: 2);
        if (end == TouchPhase.Ended)
        {
            input.TouchUp();
        }
        else
        {
            input.TouchCancel();
        }

        input.Idle();
        Assert.Equal(clicks, heard);
    }

    [Fact]
    public void RemoveRunTimeListeners_removes_the_run_time_listeners_and_keeps_the_scene_data_ones()
    {
        var (_, button, input) = OneButton();
        var calls = new List<string>();
        button.AddListener(() => calls.Add("run-time"));
        // Added second but heard first: the expected order shows that persistent listeners run
        // ahead of run-time ones, whatever the order of adding.
        button.AddPersistentListener(() => calls.Add("scene"));

        input.Click(OnButton);
        button.RemoveRunTimeListeners();
        button.AddListener(() => calls.Add("rebound"));
        input.Click(OnButton);

        Assert.Equal(new[] { "scene", "run-time", "scene", "rebound" }, calls);
        Assert.Equal(1, button.PersistentListenerCount);
        // One persistent and one run-time listener remain at this point, so a count of 1 means
        // that ListenerCount leaves the persistent one out.
        Assert.Equal(1, button.ListenerCount);
    }

    [Fact]
    public void Listeners_may_remove_themselves_and_others_while_a_click_runs()
    {
        var (_, button, _) = OneButton();
        var calls = new List<string>();
        // Declared as null first because the lambda refers to the variable itself in order to
        // remove itself; by the time a click runs it, the variable holds the lambda.
        Action? once = null;
        Action later = () => calls.Add("later");
        once = () =>
        {
            calls.Add("once");
            button.RemoveListener(once!);
            button.RemoveListener(later);
            button.AddListener(() => calls.Add("added"));
        };
        button.AddListener(once);
        button.AddListener(later);
        button.AddListener(() => calls.Add("last"));

        // During the first click a removal takes effect at once, so "later" is skipped though its
        // turn had not come, while "added" waits for the next click. The second click therefore
        // runs "last" and then "added".
        button.Click();
        button.Click();

        Assert.Equal(new[] { "once", "last", "last", "added" }, calls);
    }

    [Fact]
    public void Only_the_topmost_button_under_the_pointer_takes_the_press()
    {
        GameWorld world = TestWorld.Create();
        SceneObject high = world.Canvas("Overlay", sortOrder: 5);
        SceneObject low = world.Canvas("Hud", sortOrder: 0);
        UiButton under = world.Button(low, "Under", 100, 100);
        UiButton sibling = world.Button(low, "Sibling", 150, 100);
        UiButton overlay = world.Button(high, "Overlay", 150, 120);
        var heard = new List<string>();
        under.AddListener(() => heard.Add("under"));
        sibling.AddListener(() => heard.Add("sibling"));
        overlay.AddListener(() => heard.Add("overlay"));
        var input = new ScriptedInput(world);

        input.Click(new Vector2(160, 110));   // under and sibling: the later sibling lies on top
        input.Click(new Vector2(200, 150));   // all three: the higher canvas lies on top, though made first
        // With the overlay's object inactive, the same point falls through to the lower canvas,
        // where the later sibling wins again.
        overlay.Owner.SetActive(false);
        input.Click(new Vector2(200, 150));

        Assert.Equal(new[] { "sibling", "overlay", "sibling" }, heard);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button_but_a_panel_over_it_swallows_it()
    {
        var (world, button, input) = OneButton();
        SceneObject label = world.CreateObject("Label", button.Owner);
        label.Add<UiText>().Text = "Play";
        int heard = 0;
        button.AddListener(() => heard++);

        input.Click(OnButton);
        // Added last to the same canvas and as large as the screen, the panel lies over the
        // button. It is no child of the button, so unlike the label it does not hand the press on,
        // and the count stays at 1.
        world.Box(world.Ui.Canvases[0].Owner, "Panel", 0, 0, 1080, 1920);
        input.Click(OnButton);

        Assert.Equal(1, heard);
    }

    /// <summary>
    /// A window over a card: Buy (at the card's place) closes it. <paramref name="opens"/> flips it: the card opens the
    /// window and the window's button lies where the card was.
    /// </summary>
    private static (GameWorld World, ScriptedInput Input, List<string> Heard) CardUnderWindow(bool opens)
    {
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        UiButton card = world.Button(canvas, "Card", 100, 100);
        UiButton elsewhere = world.Button(canvas, "Elsewhere", 600, 100);
        // Made after both cards, so the window lies over them and, as a hit target, blocks them
        // while it is active. Its origin is the canvas corner, which puts Buy exactly over Card.
        SceneObject window = world.Box(canvas, "Window", 0, 0, 1080, 1920);
        window.Get<UiImage>()!.HitTarget = true;
        UiButton buy = world.Button(window, "Buy", 100, 100);
        var heard = new List<string>();
        card.AddListener(() => heard.Add("card"));
        elsewhere.AddListener(() => heard.Add("elsewhere"));
        buy.AddListener(() => heard.Add("buy"));
        if (opens)
        {
            // Hidden before any input is played, so that the first click reaches the card. Buy has
            // no closing listener in this mode, and the window stays open once opened.
            window.SetActive(false);
            card.AddListener(() => window.SetActive(true));
        }
        else
        {
            buy.AddListener(() => window.SetActive(false));
        }

        return (world, new ScriptedInput(world), heard);
    }

    public static TheoryData<string, bool, float, string[]> SecondPresses => new()
    {
        // what, whether the first click opens the window (else it closes it), real seconds from the first release
        // to the second press (0: release and press between the same two frames), what the two presses clicked
        { "a double tap on Buy", false, 0.1f, ["buy"] },
        { "a release and the next press bunched into one frame", false, 0f, ["buy"] },
        { "a second tap just inside the moment", false, 0.28f, ["buy"] },
        { "a second tap after the moment", false, 0.32f, ["buy", "card"] },
        { "a double tap on the card that opens the window", true, 0.1f, ["card"] },
        { "a tap on the opened window's Buy after the moment", true, 0.32f, ["card", "buy"] },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void A_click_that_changes_what_lies_under_the_pointer_keeps_its_place_from_presses_for_a_moment(string what, bool opens, float gap, string[] clicked)
    {
        var (world, input, heard) = CardUnderWindow(opens);
        if (gap == 0f)
        {
            // The step after these two writes sees the release, which clicks Buy and closes the
            // window, and also a new press at the same point. That press must not go to the card
            // now uncovered there.
            input.Press(OnButton);
            world.Input.SetMouse(OnButton, held: false);
            world.Input.SetMouse(OnButton, held: true);
            world.Step(TestWorld.Frame);
            input.Release(2);
        }
        else
        {
            // One frame is taken off because the second press uses a step of its own. At 60 frames
            // a second, 0.28 s rounds to 17 frames and 0.32 s to 19, so the two rows bracket the
            // end of the moment closely.
            input.Click(OnButton).Idle((int)MathF.Round(gap / TestWorld.Frame) - 1).Click(OnButton).Idle();
        }

        Assert.True(clicked.SequenceEqual(heard), $"{what}: clicked {string.Join(", ", heard)}");
    }

    [Fact]
    public void The_held_place_takes_no_presses_elsewhere_counts_real_time_and_a_button_that_stays_takes_every_tap()
    {
        var (world, input, heard) = CardUnderWindow(opens: false);
        Vector2 beside = new(700, 150);

        // Paused: the moment passes on real time all the same.
        world.Clock.TimeScale = 0f;
        // The click beside comes right after Buy closed the window and is still heard, so the hold
        // covers a place and not the whole screen. Twenty idle frames, a third of a second, then
        // outlast the hold and the card takes the next click.
        input.Click(OnButton).Click(beside).Idle(20).Click(OnButton);
        Assert.Equal(new[] { "buy", "elsewhere", "card" }, heard);

        // The card stays where it was after its click, so a double tap clicks it twice.
        input.Click(OnButton).Click(OnButton);
        Assert.Equal(new[] { "buy", "elsewhere", "card", "card", "card" }, heard);
    }
}
