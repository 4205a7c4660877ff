/*
 * Clicks through the main menu and checks its panels, sounds, fades, achievement list and layout.
 * A click that leaves the menu starts a timed fade, so the tests step the world until the new
 * scene is active and check how long that took. The achievements panel glides over time, and its
 * tests sample it at chosen moments before, during and after the movement. Panel and Box look up
 * rectangles by name, and AchievementRows reads the list's rows from the scene tree.
 */
using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The main menu as a player clicks through it: panels, the way out to every scene, the achievement list, quitting.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Each row holds the buttons to click in order, the build index to arrive at and the scene's
    /// name. A level's index is its number plus one, as 0 is the main menu and 1 the shop: Level4
    /// is 5.
    /// </summary>
    public static TheoryData<string[], int, string> WaysOut => new()
    {
        { ["PlayButton", "Level1Button"], 2, "Level1" },
        { ["PlayButton", "Level4Button"], 5, "Level4" },
        { ["PlayButton", "Level6Button"], 7, "Level6" },
        { ["UpgradesButton"], 1, "Uppgrades" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Each_way_out_stops_the_menu_music_at_once_and_fades_to_its_scene(string[] clicks, int buildIndex, string scene)
    {
        var m = new MenuWorld();
        m.World.StepSeconds(1f);
        Assert.Single(m.Audio.Of(AudioCommandKind.Play, "MainMenuTheme"));

        foreach (string button in clicks)
        {
            m.Click(button);
        }

        // These checks run straight after the last click, before the fade is stepped through: the
        // music has already stopped while the scene is still the main menu.
        Assert.Single(m.Audio.Of(AudioCommandKind.Stop, "MainMenuTheme"));
        Assert.Equal(clicks.Length, m.Audio.CountOf("ButtonClick"));
        Assert.Equal("MainMenu", m.Scene);
        // Counting starts after the last click has returned, so the wait may come out a little
        // under the fade's 90 frames. The limit of 200 stops the stepping if no change comes.
        Assert.InRange(m.StepUntilScene(buildIndex, 200), 80, 90);
        Assert.Equal(scene, m.Scene);
    }

    [Fact]
    public void The_panels_swap_as_the_buttons_say_and_each_level_button_shows_its_level_files_title()
    {
        var m = new MenuWorld();
        m.Click("PlayButton");
        // FindByName gives null for a panel that has been hidden, which is how the swap is seen
        // here.
        Assert.Null(m.World.FindByName("MainPanel"));
        Assert.Equal("Echo Caves", m.Named("Level2Title").Get<UiText>()!.Text);
        m.Click("LevelSelectBackButton");
        m.Click("OptionsButton");
        Assert.True(MenuMain.OptionsMenu);
        Assert.Null(m.World.FindByName("PlayButton"));
        m.Click("OptionsBackButton");
        Assert.False(MenuMain.OptionsMenu);
        Assert.NotNull(m.World.FindByName("PlayButton"));
        // Play, Back, Options and Back again make four clicks, so each press must sound exactly
        // once.
        Assert.Equal(4, m.Audio.CountOf("ButtonClick"));
    }

    [Fact]
    public void A_level_button_pressed_twice_during_the_fade_still_lands_in_that_level_once()
    {
        var m = new MenuWorld();
        m.Click("PlayButton");
        m.Click("Level3Button");
        m.Click("Level3Button");
        // Both presses start a transition, so two run at the same time with the same target.
        Assert.Equal(2, m.World.FindComponent<SceneTransitions>()!.Running);
        Assert.InRange(m.StepUntilScene(4, 200), 80, 90);
        // Another 120 frames outlast the second fade as well, so a second change to scene 4 would
        // be in the log by now.
        m.World.Steps(120);
        Assert.Equal("Level3", m.Scene);
        Assert.Single(m.Log.CapturedLines, l => l.Contains("Scene change to 4"));
    }

    private static UiRect Panel(MenuWorld m) => m.Named("AchievementsPanel").Get<UiRect>()!;

    [Fact]
    public void The_achievements_panel_starts_tucked_away_and_glides_open_and_shut()
    {
        var m = new MenuWorld();
        // Closed means scale zero at an offset position; open means scale one at offset zero. The
        // glide runs between these two states.
        Assert.Equal(new Vector2(-544f, 1282f), Panel(m).AnchoredPosition);
        Assert.Equal(Vector2.Zero, Panel(m).Scale);

        m.Click("AchievementsButton");
        m.World.StepSeconds(0.1f);
        // A tenth of a second in, the scale must lie strictly between its ends. A panel that
        // jumped open would already be at 1 and fail.
        Assert.InRange(Panel(m).Scale.X, 0.1f, 0.9f);
        m.World.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, Panel(m).AnchoredPosition);
        Assert.Equal(Vector2.One, Panel(m).Scale);

        // Open, the panel covers the main buttons: a press there does not reach Play.
        m.Click("AchievementsTitle");
        Assert.NotNull(m.World.FindByName("PlayButton"));
        m.Click("AchievementsBackButton");
        m.World.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, Panel(m).Scale);
    }

    private static readonly string[] MainButtons = ["PlayButton", "UpgradesButton", "OptionsButton", "AchievementsButton", "QuitButton"];

    public static TheoryData<string, float, bool> PanelMoments => new()
    {
        // the panel's moment, seconds after the click that began it, whether every main button is tried (else Quit's bottom edge)
        { "open", 0.5f, true },
        { "gliding in", 0.1f, false },
        { "gliding out", 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(PanelMoments))]
    public void While_the_achievements_panel_shows_no_press_reaches_the_menu_behind_it(string moment, float after, bool everyButton)
    {
        var m = new MenuWorld();
        var points = new List<Vector2>();
        // The points are taken before the panel opens. The open case tries the centre and the
        // bottom edge of five buttons, ten points in all; the gliding cases try only Quit's bottom
        // edge.
        foreach (string name in everyButton ? MainButtons : ["QuitButton"])
        {
            Rect r = m.Named(name).Get<UiRect>()!.ScreenRect;
            // Screen Y grows downwards, so Y plus Height is the bottom edge, and 3 less keeps the
            // point just inside the button.
            points.Add(new Vector2(r.Center.X, r.Y + r.Height - 3f));
            if (everyButton)
            {
                points.Add(r.Center);
            }
        }

        m.Click("AchievementsButton");
        // To catch the panel on its way out it must first be fully open, so the glide in is given
        // its half second before Back is clicked.
        if (moment == "gliding out")
        {
            m.World.StepSeconds(0.5f);
            m.Click("AchievementsBackButton");
        }

        m.World.StepSeconds(after);
        // The count is taken after the clicks that set up the moment, so any increase comes from
        // the presses below.
        int clicks = m.Audio.CountOf("ButtonClick");
        Rect back = m.Named("AchievementsBackButton").Get<UiRect>()!.ScreenRect;
        // With the panel open, a point lying on its own Back button is left out, since a press
        // there is meant to work and would add a click sound.
        foreach (Vector2 at in points.Where(p => moment != "open" || !back.Contains(p)))
        {
            // Press and release each get their own frame, so the menu sees a complete click at the
            // point.
            m.World.Input.SetMouse(at, held: true);
            m.World.Step(GameWorlds.Frame);
            m.World.Input.SetMouse(at, held: false);
            m.World.Step(GameWorlds.Frame);
        }

        Assert.False(m.World.QuitRequested, moment + ": a press quit the game");
        Assert.Equal(clicks, m.Audio.CountOf("ButtonClick"));
        Assert.True(m.Named("MainPanel").ActiveSelf);
    }

    [Theory]
    [InlineData("ExitAchievements", 0f)]
    [InlineData("EnterAchievements", 1f)]
    public void Opened_and_closed_quickly_the_panel_ends_as_the_last_press_asked(string last, float scale)
    {
        var m = new MenuWorld();
        MenuMain menu = m.World.FindComponent<MenuMain>()!;
        // The calls come 0.1 and 0.05 seconds apart, well inside the glide, so each one interrupts
        // the movement before it. After a further second the scale must match the last call alone:
        // 0 for exit, 1 for enter.
        menu.EnterAchievements();
        m.World.StepSeconds(0.1f);
        menu.ExitAchievements();
        m.World.StepSeconds(0.05f);
        if (last == "EnterAchievements")
        {
            menu.EnterAchievements();
        }

        m.World.StepSeconds(1f);
        Assert.Equal(new Vector2(scale), Panel(m).Scale);
    }

    [Fact]
    public void The_achievement_list_shows_every_achievement_with_its_progress_and_unlocked_rows_in_green()
    {
        var store = new MemoryProgressStore();
        // The first achievement is unlocked by its own flag, so its row says "Unlocked" instead of
        // a count. The other two show the stored counters against their goals, 137 of 1000 and 42
        // of 100.
        store.SetInt("kill100Enemies_unlocked", 1);
        store.SetInt("EnemiesSlain", 137);
        store.SetInt("CoinCount", 42);
        var m = new MenuWorld(store: store);
        m.World.Steps(2);

        AchievementRows rows = new(m);
        Assert.Equal(3, rows.Count);
        Assert.Equal(("Hundred Hexes", "Unlocked"), (rows.Title(0).Text, rows.Progress(0)));
        Assert.Equal(("Stormbringer", "137 / 1000"), (rows.Title(1).Text, rows.Progress(1)));
        Assert.Equal("42 / 100", rows.Progress(2));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), rows.Title(0).Color);
        Assert.NotEqual(new Color(0f, 1f, 0f, 1f), rows.Title(1).Color);

        // Rows stack down the list rather than lying on one another.
        Assert.True(rows.Top(1) > rows.Top(0) + 100f && rows.Top(2) > rows.Top(1) + 100f);
    }

    /// <summary>
    /// Each row holds the clicks that open a page, the name of its frame and the elements that must
    /// lie inside that frame.
    /// </summary>
    public static TheoryData<string[], string, string[]> OptionsFrames => new()
    {
        { new[] { "OptionsButton" }, "OptionsFrame",
          new[] { "OptionsTitle", "MasterLabel", "MasterSlider", "MusicSlider", "SFXSlider", "Knob", "ControlsButton", "DisplayButton", "OptionsBackButton" } },
        { new[] { "OptionsButton", "DisplayButton" }, "DisplayFrame",
          new[] { "DisplayTitle", "FullscreenButton", "WindowSizeButton", "VsyncButton", "FrameStatsButton", "DisplayBackButton" } },
    };

    [Theory]
    [MemberData(nameof(OptionsFrames))]
    public void An_options_frame_holds_its_controls_and_leaves_the_tagline_the_wizard_and_the_eye_clear(string[] clicks, string frameName, string[] insides)
    {
        var m = new MenuWorld();
        foreach (string click in clicks)
        {
            m.Click(click);
        }

        Rect frame = Box(m, frameName);

        foreach (string inside in insides)
        {
            Rect r = Box(m, inside);
            // Touching the frame's edge still counts as inside, because the comparisons allow
            // equality.
            Assert.True(r.X >= frame.X && r.Y >= frame.Y && r.X + r.Width <= frame.X + frame.Width && r.Y + r.Height <= frame.Y + frame.Height,
                $"{inside} at {r} sticks out of the frame at {frame}");
        }

        foreach (string clear in new[] { "MenuWizard", "MenuEye", "Tagline", "Logo" })
        {
            Rect r = Box(m, clear);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so sharing an edge is no overlap: a frame ending at 400 is clear of an item starting
            // at 400.
            bool overlaps = r.X < frame.X + frame.Width && frame.X < r.X + r.Width && r.Y < frame.Y + frame.Height && frame.Y < r.Y + r.Height;
            Assert.False(overlaps, $"the frame at {frame} overlaps {clear} at {r}");
        }
    }

    /// <summary>
    /// Screen rectangles are used so that elements under different parents can be compared in the
    /// same coordinates.
    /// </summary>
    private static Rect Box(MenuWorld m, string name) => m.Named(name).Get<UiRect>()!.ScreenRect;

    [Fact]
    public void Quit_ends_the_application_after_the_frame()
    {
        var m = new MenuWorld();
        m.Click("QuitButton");
        Assert.True(m.World.QuitRequested);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Quitting the Game!!"));
    }

    /// <summary>
    /// Reads the list by child index, so row 0 is the first child. The list object is looked up
    /// once, on construction, while its rows are read afresh on each call.
    /// </summary>
    private sealed class AchievementRows(MenuWorld m)
    {
        private readonly Hexstorm.Engine.Scenes.SceneObject list = m.Named("AchievementList");

        public int Count => list.Children.Count;

        public UiText Title(int row) => list.Children[row].FindChild("AchievementTitle")!.Get<UiText>()!;

        public string Progress(int row) => list.Children[row].FindChild(AchievementProgressRows.ProgressChild)!.Get<UiText>()!.Text;

        /// <summary>
        /// A larger value lies further down the list, which is why the stacking check expects it to
        /// grow by over 100 from row to row.
        /// </summary>
        public float Top(int row) => list.Children[row].Get<UiRect>()!.AnchoredPosition.Y;
    }
}
