using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiButtonTests
{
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
        Assert.True(button.IsPressed);
        button.Usable = false;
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
        button.AddPersistentListener(() => calls.Add("scene"));

        input.Click(OnButton);
        button.RemoveRunTimeListeners();
        button.AddListener(() => calls.Add("rebound"));
        input.Click(OnButton);

        Assert.Equal(new[] { "scene", "run-time", "scene", "rebound" }, calls);
        Assert.Equal(1, button.PersistentListenerCount);
        Assert.Equal(1, button.ListenerCount);
    }

    [Fact]
    public void Listeners_may_remove_themselves_and_others_while_a_click_runs()
    {
        var (_, button, _) = OneButton();
        var calls = new List<string>();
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
        world.Box(world.Ui.Canvases[0].Owner, "Panel", 0, 0, 1080, 1920);
        input.Click(OnButton);

        Assert.Equal(1, heard);
    }
}
