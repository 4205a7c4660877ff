/*
 * Drives the Controls and Display pages with simulated clicks and key taps, then checks both the
 * settings object and the text on the page. Controls opens the key page from the main menu or from
 * a paused level, and Rebind puts one key button through its wait for a key. Pages are reached
 * button by button, so the clicks must keep their order. A frame is stepped before a label is read
 * wherever the page has to catch up with a changed setting.
 */
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The Controls and Display pages of the options, in the main menu and the pause menu.</summary>
public sealed class ControlsPageTests
{
    /// <summary>
    /// Scene 0 reaches the page through the main menu's options. Another scene is treated as a
    /// level: it runs for 1.6 seconds, is paused by key, and the page is opened from the pause
    /// menu.
    /// </summary>
    private static MenuWorld Controls(int scene)
    {
        var m = new MenuWorld(startScene: scene);
        if (scene == 0)
        {
            m.Click("OptionsButton");
            m.Click("ControlsButton");
        }
        else
        {
            m.World.StepSeconds(1.6f);
            m.World.Input.PressPauseKey();
            m.World.Step(GameWorlds.Frame);
            m.Click("PauseOptionsButton");
            m.Click("PauseControlsButton");
        }

        m.World.Step(GameWorlds.Frame);
        return m;
    }

    private static string Label(MenuWorld m, string button) => m.Named(button).Children[0].Get<UiText>()!.Text;

    /// <summary>
    /// Clicking puts the button into its waiting state, shown as "...", and only then is the key
    /// tapped. Two frames pass so that the tap is handled before the caller reads the binding.
    /// </summary>
    private static void Rebind(MenuWorld m, string button, Key key)
    {
        m.Click(button);
        Assert.Equal("...", Label(m, button));
        m.World.Input.Keyboard.Tap(key);
        m.World.Steps(2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_key_button_takes_the_next_key_esc_cancels_and_reserved_keys_are_refused(int scene)
    {
        MenuWorld m = Controls(scene);
        KeyBindings b = m.World.Input.Bindings;
        Assert.Equal("J", Label(m, "KeyFireball1Button"));

        Rebind(m, "KeyFireball1Button", Key.F);
        Assert.Equal(Key.F, b.Get(GameAction.Fireball, 0));
        Assert.Equal("F", Label(m, "KeyFireball1Button"));

        // Escape ends the wait and F11 is refused, so slot 0 must still hold F after both. Only
        // the refusal is checked for a message in the status line.
        Rebind(m, "KeyFireball1Button", Key.Escape);
        Assert.Equal(Key.F, b.Get(GameAction.Fireball, 0));
        Rebind(m, "KeyFireball1Button", Key.F11);
        Assert.Equal(Key.F, b.Get(GameAction.Fireball, 0));
        Assert.Contains("kept by the game", m.Named("ControlsStatus").Get<UiText>()!.Text);

        // A key bound elsewhere moves: K leaves the black hole.
        Rebind(m, "KeyFireball2Button", Key.K);
        Assert.Equal(Key.K, b.Get(GameAction.Fireball, 1));
        Assert.Equal("-", Label(m, "KeyBlackHole1Button"));

        // Resetting must undo both changes made above: the bindings equal a fresh KeyBindings, and
        // K is back on the black hole's button.
        m.Click("ResetControlsButton");
        Assert.True(b.SameAs(new KeyBindings()));
        Assert.Equal("K", Label(m, "KeyBlackHole1Button"));

        m.Click("ControlsBackButton");
        Assert.True(m.Named(scene == 0 ? "OptionsBackButton" : "PauseBackButton").ActiveInHierarchy);
    }

    [Fact]
    public void While_a_key_button_waits_the_key_does_not_also_act_and_leaving_the_page_stops_the_wait()
    {
        MenuWorld m = Controls(0);
        m.Click("KeyPause1Button");
        // Enter is also the key that presses a focused button, so it shows whether a captured key
        // leaks into the menu. It must end up bound to Pause with the page still open.
        m.World.Input.Keyboard.Tap(Key.Enter);
        m.World.Steps(2);
        Assert.Equal(Key.Enter, m.World.Input.Bindings.Get(GameAction.Pause, 0));
        Assert.True(m.Named("ControlsBackButton").ActiveInHierarchy);

        // The wait is started again and the page is left without a key being tapped. If Capturing
        // stayed true, the next key would be swallowed by a page no longer in view.
        m.Click("KeyPause1Button");
        m.Click("ControlsBackButton");
        Assert.False(m.World.Input.Keyboard.Capturing);
    }

    [Fact]
    public void The_display_page_says_and_changes_each_setting()
    {
        var m = new MenuWorld();
        DisplayOptions d = m.World.Display;
        // The page is given a window and three sizes before it is opened. Starting at 540 x 960,
        // one click moves to 720 x 1280 and the next wraps round to 360 x 640.
        d.HasWindow = true;
        d.SetWindowSizes([(360, 640), (540, 960), (720, 1280)]);
        m.Click("OptionsButton");
        m.Click("DisplayButton");
        Assert.Equal("Window: 540 x 960", Label(m, "WindowSizeButton"));
        m.Click("WindowSizeButton");
        Assert.Equal((720, 1280), (d.WindowWidth, d.WindowHeight));
        m.Click("WindowSizeButton");
        Assert.Equal((360, 640), (d.WindowWidth, d.WindowHeight));
        m.Click("FullscreenButton");
        m.Click("VsyncButton");
        m.Click("FrameStatsButton");
        Assert.True(d.Fullscreen);
        Assert.False(d.Vsync);
        Assert.True(d.ShowFrameStats);
        // The settings have changed by the time the clicks return, but the labels are read only
        // after one more frame.
        m.World.Step(GameWorlds.Frame);
        Assert.Equal("Full screen: On", Label(m, "FullscreenButton"));
        Assert.Equal("Vsync: Off", Label(m, "VsyncButton"));
        Assert.Equal("Frame statistics: On", Label(m, "FrameStatsButton"));
        Assert.Equal("Window: 360 x 640", Label(m, "WindowSizeButton"));

        // F3 in the window changes the setting too; the page follows.
        d.ShowFrameStats = false;
        m.World.Step(GameWorlds.Frame);
        Assert.Equal("Frame statistics: Off", Label(m, "FrameStatsButton"));
    }
}
