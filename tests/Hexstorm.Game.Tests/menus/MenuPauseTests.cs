/*
 * Pauses levels by key, button, lost focus or a direct call, then checks the time scale, the menu
 * and where the game goes next. Level gives a level that has run for two seconds, Pause finds its
 * pause component, and Battle takes a snapshot of what moves. Fades into another scene stand still
 * while the game is paused, so several tests must resume before they wait for the new scene. The
 * ranges of 85 to 90 frames check that a whole fade follows.
 */
using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The pause menu of a level: what stops, what keeps working, and the ways out of the level.</summary>
public sealed class MenuPauseTests
{
    private static MenuPause Pause(MenuWorld m) => m.World.FindComponent<MenuPause>()!;

    private static MenuWorld Level(int buildIndex = 2)
    {
        var m = new MenuWorld(startScene: buildIndex);
        m.World.StepSeconds(2f);
        return m;
    }

    /// <summary>
    /// Copies the positions of living enemies and shots in the order the world lists them. Two
    /// snapshots are equal only if nothing moved, appeared or vanished between them.
    /// </summary>
    private static Vector2[] Battle(MenuWorld m)
    {
        var places = new List<Vector2>();
        foreach (SceneObject o in m.World.Objects)
        {
            if (o.IsAlive && (o.CompareTag("Enemy") || o.CompareTag("PlayerShot") || o.CompareTag("Projectile")))
            {
                places.Add(o.Position);
            }
        }

        return places.ToArray();
    }

    [Fact]
    public void The_pause_key_freezes_the_battle_while_the_menu_works_and_pressed_again_resumes()
    {
        MenuWorld m = Level();
        // Two more seconds give the battle time to fill. Without anything on the field the frozen
        // comparison would pass for no reason, hence the check that the snapshot is not empty.
        m.World.StepSeconds(2f);
        m.World.Input.PressPauseKey();
        m.World.Step(GameWorlds.Frame);
        Assert.True(MenuPause.GameIsPaused(m.World));
        Assert.Equal(0f, m.World.Clock.TimeScale);
        // The count is kept from the moment of the pause, because resuming must start the
        // flamethrower sound exactly once more.
        int flames = m.Audio.CountOf("FlameThrower");

        Vector2[] before = Battle(m);
        Assert.NotEmpty(before);
        // Frames are still stepped for a second, but at time scale 0 nothing in the battle may
        // move.
        m.World.StepSeconds(1f);
        Assert.Equal(before, Battle(m));

        // The menu's own controls keep working at time scale 0.
        m.Click("PauseOptionsButton");
        m.Drag("MusicSlider", 0f);
        Assert.Equal(0f, m.World.Audio.Mixer.GroupGain(MixerGroup.Music));
        m.Click("PauseBackButton");
        Assert.True(m.Named("ResumeButton").ActiveInHierarchy);

        m.World.Input.PressPauseKey();
        m.World.Step(GameWorlds.Frame);
        Assert.False(MenuPause.GameIsPaused(m.World));
        Assert.Null(m.World.FindByName("PauseMenu"));
        Assert.Equal(flames + 1, m.Audio.CountOf("FlameThrower"));
        m.World.StepSeconds(0.5f);
        Assert.NotEqual(before, Battle(m));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_nothing_but_the_player_resumes()
    {
        MenuWorld m = Level();
        m.World.Input.LoseFocus();
        m.World.Step(GameWorlds.Frame);
        Assert.True(MenuPause.GameIsPaused(m.World));
        // A second loss of focus must not act as a toggle, and 120 idle frames must not lift the
        // pause either.
        m.World.Input.LoseFocus();
        m.World.Steps(120);
        Assert.True(MenuPause.GameIsPaused(m.World));
        m.Click("ResumeButton");
        Assert.False(MenuPause.GameIsPaused(m.World));
        Assert.Equal(1f, m.World.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_button_pauses_and_a_press_on_it_never_steers_the_wizard()
    {
        MenuWorld m = Level();
        SceneObject wizard = m.World.FindWithTag("Player")!;
        Vector2 at = wizard.Position;
        m.Click("PauseButton");
        Assert.True(MenuPause.GameIsPaused(m.World));
        m.Click("ResumeButton");
        // Thirty frames after resuming give a steering target set by either press time to move the
        // wizard, so an unchanged position rules it out.
        m.World.Steps(30);
        Assert.Equal(at, wizard.Position);
    }

    [Fact]
    public void Main_menu_pressed_while_paused_changes_scene_only_after_the_game_resumes()
    {
        MenuWorld m = Level();
        Pause(m).Pause();
        m.Click("PauseMainMenuButton");
        // The music stops at the press, although the change of scene has to wait.
        Assert.Single(m.Audio.Of(AudioCommandKind.Stop, "Theme"));
        // 600 frames are far more than a fade needs, yet the level stays. After Resume the wait is
        // again 85 to 90 frames, so none of the fade ran during the pause.
        m.World.Steps(600);
        Assert.Equal("Level1", m.Scene);

        m.Click("ResumeButton");
        Assert.InRange(m.StepUntilScene(0, 200), 85, 90);
    }

    [Fact]
    public void Quit_in_the_pause_menu_unpauses_and_goes_to_the_main_menu_without_ending_the_application()
    {
        MenuWorld m = Level();
        Pause(m).Pause();
        m.Click("PauseQuitButton");
        // Unlike the Main Menu button, this one lifts the pause itself, so the fade runs without a
        // click on Resume.
        Assert.False(MenuPause.GameIsPaused(m.World));
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.InRange(m.StepUntilScene(0, 200), 85, 90);
        Assert.False(m.World.QuitRequested);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_focus_lost_during_the_fade_into_a_level_starts_it_paused_unless_it_came_back(bool regained, bool running)
    {
        var m = new MenuWorld();
        m.Click("PlayButton");
        m.Click("Level1Button");
        // Half a second into the fade the main menu is still the active scene, so the lost focus
        // has to be remembered until the level has loaded.
        m.World.StepSeconds(0.5f);
        m.World.Input.LoseFocus();
        m.World.Step(GameWorlds.Frame);
        if (regained)
        {
            // Regaining the focus before the level loads cancels the pause that was due, and the
            // level starts running.
            m.World.Input.RegainFocus();
        }

        Assert.True(m.StepUntilScene(2, 200) > 0, "the level did not load");
        m.World.StepSeconds(1f);

        Assert.Equal(!running, MenuPause.GameIsPaused(m.World));
        Assert.Equal(running ? 1f : 0f, m.World.Clock.TimeScale);
        // FindByName gives null while the menu is hidden, and the fallback turns that into false,
        // so one line covers both cases.
        Assert.Equal(!running, m.World.FindByName("ResumeButton")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void Every_level_starts_running_with_the_menu_hidden_and_one_flamethrower_sound()
    {
        var m = new MenuWorld(startScene: 5);
        Assert.False(MenuPause.GameIsPaused(m.World));
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.Null(m.World.FindByName("PauseMenu"));
        Assert.Equal(1, m.Audio.CountOf("FlameThrower"));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(6, 7)]
    [InlineData(7, 0)]
    public void Next_level_follows_the_build_order_and_after_the_last_level_leads_to_the_main_menu(int level, int next)
    {
        // The world has a ninth, non-game scene after level 6: it is not a next level.
        var m = new MenuWorld(startScene: level);
        // Starting at 2 leads to 3 and at 6 to 7. Index 7 is the last level, so from there the way
        // leads to 0, the main menu.
        Pause(m).StartNextLevel();
        Assert.InRange(m.StepUntilScene(next, 200), 85, 90);
    }

    [Fact]
    public void The_victory_screen_leads_on_to_the_next_level_with_a_click()
    {
        MenuWorld m = Level(3);
        // Scaling the victory screen up by hand shows it without winning the level, so that its
        // button can be clicked.
        m.World.FindWithTag("WinnerScreen")!.LocalScale = Vector2.One;
        m.Click("NextLevelButton");
        Assert.InRange(m.StepUntilScene(4, 200), 85, 90);
        Assert.Equal("Level3", m.Scene);
    }
}
