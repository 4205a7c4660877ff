/*
 * Runs the menus through key taps and pad state, checking where the focus lands, which page is
 * active and whether the game is paused. The tests share the Key helper, which taps and then steps
 * frames, and Focused, which names the element holding the focus. Later steps in a test depend on
 * the page and focus left by earlier ones. The spell, badge and hint tests use the same input path
 * inside a level, where the device last used decides what is shown.
 */
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>Every menu by keys and the pad: the focus each page opens with, pressing, backing out, and the pause menu.</summary>
public sealed class KeyboardMenuTests
{
    /// <summary>A tap of a key, then two frames: the one that acts on it and the one in which an opened page takes the focus.</summary>
    private static void Key(MenuWorld m, Key key, int frames = 2)
    {
        m.World.Input.Keyboard.Tap(key);
        m.World.Steps(frames);
    }

    /// <summary>
    /// Gives "none" when nothing holds the focus, so a failed comparison reports a name instead of
    /// throwing.
    /// </summary>
    private static string Focused(MenuWorld m) => m.World.Ui.Focus.Focused?.Owner.Name ?? "none";

    [Fact]
    public void Enter_twice_from_the_main_menu_starts_level_one()
    {
        var m = new MenuWorld();
        Assert.Equal("PlayButton", Focused(m));
        Key(m, Engine.Input.Key.Enter);
        Assert.Equal("Level1Button", Focused(m));
        Key(m, Engine.Input.Key.Enter);
        Assert.True(m.StepUntilScene(2, 300) > 0, "level 1 did not start");
    }

    [Theory]
    [InlineData("PlayButton", Engine.Input.Key.Escape)]
    [InlineData("OptionsButton", Engine.Input.Key.Backspace)]
    [InlineData("AchievementsButton", Engine.Input.Key.Escape)]
    public void Esc_or_backspace_backs_out_of_each_main_menu_page_and_the_main_page_takes_the_focus_again(string opener, Key back)
    {
        var m = new MenuWorld();
        // The scope is fetched before another page opens, so the later checks can compare by
        // reference: first that the focus has left this scope, then that it has returned to this
        // very one.
        UiFocusScope main = m.Named("MainPanel").Get<UiFocusScope>()!;
        m.Click(opener);
        // Half a second is enough for the achievements panel to finish gliding, so Esc meets a
        // settled page.
        m.World.StepSeconds(0.5f);
        Assert.NotSame(main, m.World.Ui.Focus.Scope);
        Key(m, back);
        m.World.StepSeconds(0.5f);
        Assert.True(m.Named("PlayButton").ActiveInHierarchy);
        Assert.Same(main, m.World.Ui.Focus.Scope);
        Assert.Equal("PlayButton", Focused(m));
    }

    [Fact]
    public void In_the_shop_esc_closes_a_window_first_and_then_leaves_for_the_main_menu()
    {
        var m = new MenuWorld(startScene: 1);
        m.World.StepSeconds(1.6f);
        // Enter is the only key used here, so the first card must already hold the focus when the
        // shop has opened.
        Key(m, Engine.Input.Key.Enter);
        SceneObject window = m.World.FindByName("UpgradeWindow")!;
        Assert.True(window.ActiveInHierarchy, "Enter on the first card opened no window");
        // With no coins Buy is greyed, so the focus passes it over.
        Assert.False(m.Named("BuyButton").Get<UiButton>()!.Usable);
        Assert.Equal("CloseButton", Focused(m));
        Key(m, Engine.Input.Key.Escape);
        Assert.False(window.ActiveInHierarchy);
        // The first Esc may close only the window. The scene is still 1, and it takes the second
        // Esc to start the way out.
        Assert.Equal(1, m.World.ActiveScene.BuildIndex);
        Key(m, Engine.Input.Key.Escape);
        Assert.True(m.StepUntilScene(0, 300) > 0, "Esc did not leave the shop");
    }

    [Fact]
    public void Esc_pauses_backs_out_of_the_pause_options_without_resuming_and_resumes_from_the_first_page()
    {
        var m = new MenuWorld(startScene: 2);
        m.World.StepSeconds(1.6f);
        Key(m, Engine.Input.Key.Escape);
        Assert.True(MenuPause.GameIsPaused(m.World));
        Assert.Equal("ResumeButton", Focused(m));

        // Down moves from Resume to the button that opens the options, and Space presses it. The
        // Back button being active proves that the page opened.
        Key(m, Engine.Input.Key.Down);
        Key(m, Engine.Input.Key.Space);
        Assert.True(m.Named("PauseBackButton").ActiveInHierarchy);
        Key(m, Engine.Input.Key.Escape);
        Assert.True(MenuPause.GameIsPaused(m.World));
        Assert.True(m.Named("ResumeButton").ActiveInHierarchy);

        Key(m, Engine.Input.Key.Escape);
        Assert.False(MenuPause.GameIsPaused(m.World));
        // From the first page P works both ways: one tap pauses and the next resumes.
        Key(m, Engine.Input.Key.P);
        Assert.True(MenuPause.GameIsPaused(m.World));
        Key(m, Engine.Input.Key.P);
        Assert.False(MenuPause.GameIsPaused(m.World));
    }

    [Fact]
    public void Unplugging_the_pad_pauses_a_level_and_start_resumes_it()
    {
        var m = new MenuWorld(startScene: 2);
        // The pad is connected first because it is the change from connected to unplugged that
        // pauses. Without this line the later call would change nothing.
        m.World.Input.Pad.SetConnected(true);
        m.World.StepSeconds(1f);
        m.World.Input.Pad.SetConnected(false);
        m.World.Step(GameWorlds.Frame);
        Assert.True(MenuPause.GameIsPaused(m.World));

        // Reconnecting and Start fall in the same frame, and that single frame has to resume the
        // game.
        m.World.Input.Pad.SetConnected(true);
        m.World.Input.Pad.SetButton(PadButton.Start, true);
        m.World.Step(GameWorlds.Frame);
        Assert.False(MenuPause.GameIsPaused(m.World));
    }

    [Fact]
    public void The_spell_keys_cast_as_a_tap_on_the_button_would_but_not_while_paused()
    {
        var m = new MenuWorld(startScene: 2);
        m.World.StepSeconds(2f);
        UiButton fireball = m.Named("FireballButton").Get<UiButton>()!;
        Key(m, Engine.Input.Key.Escape);
        // J is tapped during the pause. The button staying usable and the sound count staying 0
        // show that no cast happened and that no cooldown began.
        Key(m, Engine.Input.Key.J);
        Assert.True(fireball.Usable);
        Assert.Equal(0, m.Audio.CountOf("PlayerFireAttack"));

        Key(m, Engine.Input.Key.Escape);
        // Z casts the fireball as J does. The cast makes the button unusable and plays the sound
        // once, which gives the count the next press is compared with.
        Key(m, Engine.Input.Key.Z);
        Assert.False(fireball.Usable);
        Assert.Equal(1, m.Audio.CountOf("PlayerFireAttack"));

        // Cooling down, a second press does nothing, as a tap would not.
        Key(m, Engine.Input.Key.J);
        Assert.Equal(1, m.Audio.CountOf("PlayerFireAttack"));
        // K belongs to another spell, so the fireball's cooldown does not hold it back. Its button
        // becoming unusable is the sign that it was cast.
        Key(m, Engine.Input.Key.K);
        Assert.False(m.Named("ULTIMATE-button").Get<UiButton>()!.Usable);
    }

    [Fact]
    public void The_spell_badges_show_the_bound_key_for_the_keyboard_the_pad_s_button_for_a_pad_and_nothing_for_the_mouse()
    {
        var m = new MenuWorld(startScene: 2);
        m.World.StepSeconds(0.2f);
        // The badge is found by its position among the button's children, and its name is checked
        // so that a changed order fails here and not in the text checks below.
        SceneObject badge = m.Named("FireballButton").Children[1];
        Assert.Equal("FireballButtonKey", badge.Name);
        UiText text = badge.Children[0].Get<UiText>()!;
        Assert.False(badge.ActiveSelf);

        // Left casts nothing but makes the keyboard the device in use, which brings up the badge
        // with the bound key.
        Key(m, Engine.Input.Key.Left);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("J", text.Text);
        // Changing the binding directly, without the Controls page, shows that the badge reads the
        // current binding on the next frame and keeps no copy of the old one.
        m.World.Input.Bindings.Set(GameAction.Fireball, 0, Engine.Input.Key.F);
        m.World.Step(GameWorlds.Frame);
        Assert.Equal("F", text.Text);

        m.World.Input.Pad.SetConnected(true);
        m.World.Input.Pad.SetButton(PadButton.North, true);
        m.World.Step(GameWorlds.Frame);
        Assert.Equal("A", text.Text);

        // Moving the mouse with no button held is enough to make it the device in use and hide the
        // badge.
        m.World.Input.SetMouse(new System.Numerics.Vector2(500f, 900f), held: false);
        m.World.Step(GameWorlds.Frame);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Level_one_opens_with_a_steering_hint_for_the_device_in_use_that_goes_after_a_few_seconds()
    {
        var m = new MenuWorld(startScene: 2);
        UiText hint = m.Named("SteeringHintText").Get<UiText>()!;
        Assert.Equal(SteeringHint.PointerText, hint.Text);
        // One key is enough to switch the hint from the pointer text to the keyboard text while it
        // is still showing.
        Key(m, Engine.Input.Key.D);
        Assert.Equal(SteeringHint.KeyboardText, hint.Text);
        m.World.StepSeconds(5f);
        Assert.Null(m.World.FindByName("SteeringHint"));

        var level2 = new MenuWorld(startScene: 3);
        Assert.DoesNotContain(level2.World.Objects, o => o.Name == "SteeringHint");
    }
}
