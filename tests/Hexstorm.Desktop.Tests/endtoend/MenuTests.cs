/*
 * Plays the game as a separate process on the fixture's display, with clicks, drags and keys, and
 * judges it by its stderr, window captures, exit code and saved progress.json. Each test calls
 * Start, finds the window, then moves from screen to screen with Click, which looks a control up
 * by label in the game's UI listings. Listings are counted: a count taken before an action goes
 * into the next wait, so that a stale screen is not taken for the one the action opens. The
 * display comes from the shared class fixture, while the data folder belongs to one test.
 */
using System.Text.Json;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The menus in the real window, clicked through real X input at the places the game lists with --trace:
/// the level select, the pause menu over a frozen battle, the victory screen's Next level, and the main
/// menu's options reaching progress.json.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class MenuTests : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// Limits the wait for the startup line, the search for the window and the wait for the process
    /// to end; StepTimeout limits one step inside a running game.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private readonly DisplayFixture fixture;
    /// <summary>
    /// xunit builds a new instance of the class for each test, so no test sees the progress another
    /// one saved.
    /// </summary>
    private readonly TempFolder data = new();

    public MenuTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    /// <summary>
    /// Runs after the test body, whose using declaration has by then disposed the game that works
    /// in this folder.
    /// </summary>
    public void Dispose() => data.Dispose();

    private GameProcess Start(params string[] extra)
    {
        // The fixed options follow the test's own. The window size must stay 540x960, because the
        // capture rectangles in these tests are written in its pixels, and --trace is what makes
        // the game list its controls.
        GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path,
            [.. extra, "--size", "540x960", "--data-dir", data.Path, "--log-stderr", "--trace", "--seed", "1"]);
        game.WaitForStderr("Started in ", StartTimeout);
        return game;
    }

    /// <summary>Waits for the screen to list the control, clicks it, and gives the number of listings seen before the click.</summary>
    private static int Click(GameProcess game, GameWindowDriver window, int seen, string label)
    {
        UiListing listing = UiListing.WaitFor(game, seen, label, StepTimeout);
        // Counted before the click, so the screen that the click opens is numbered after it.
        // Counted afterwards, a quick new screen could already be included and the next wait would
        // look past it.
        int before = UiListing.Count(game);
        (int x, int y) = listing.Center(label);
        window.Click(x, y);
        return before;
    }

    /// <summary>Whether the field below the top bar changes between two pictures half a second of play apart, trying a few times.</summary>
    private bool Moving(GameProcess game, GameWindowDriver window, string name)
    {
        // One still pair does not settle it: up to eight pairs are compared, 30 frames apart, and
        // the first that differs ends the loop. A field that stands still costs 240 frames before
        // the answer is false.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            PngImage a = window.Capture(data.File(name + "-a.png"));
            game.WaitFrames(30);
            // Compares rows 100 to 799 over the full width, 378,000 pixels, of which more than
            // 3,780 must differ.
            if (a.ChangedShare(window.Capture(data.File(name + "-b.png")), 0, 100, 540, 700) > 0.01)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Parses the file afresh at each call. The tests call it only once the game has exited, so
    /// they read what was saved at the end.
    /// </summary>
    private JsonElement Saved() => JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "progress.json"))).RootElement;

    /// <summary>
    /// GetProperty throws when a key is absent, so a level that was never stored fails the test
    /// instead of passing as 0.
    /// </summary>
    private static float Float(JsonElement root, string key) => root.GetProperty("floats").GetProperty(key).GetSingle();

    [XvfbFact]
    public void The_main_menu_leads_through_the_level_select_to_level_two()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        // A count of 0 accepts a listing printed before this call, as the menu may have been
        // listed already. The count returned then makes the search for the level's button start
        // after it.
        int seen = Click(game, window, 0, "Play");
        Click(game, window, seen, "2 Echo Caves");
        game.WaitForStderr("Fading from 'MainMenu' to scene 3 (Level2).", StepTimeout);
        game.WaitForStderr("Scene change to 3 (Level2) ", StepTimeout);
        UiListing level = UiListing.WaitFor(game, 0, "PauseButton", StepTimeout);
        Assert.Equal("Level2", level.Scene);
    }

    [XvfbFact]
    public void Esc_pauses_a_battle_that_stands_still_while_the_music_slider_goes_to_zero_resume_lets_it_go_on_and_closing_while_paused_saves()
    {
        using GameProcess game = Start("--scene", "2");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();
        UiListing.WaitFor(game, 0, "PauseButton", StepTimeout);
        // Running, the field moves: the backdrop scrolls (from the first frame) and the enemies fly.
        Assert.True(Moving(game, window, "running"), "the battle was not moving before the pause");

        // Taken before the key press, so that the wait for Resume starts from listings the pause
        // itself brings.
        int seen = UiListing.Count(game);
        window.PressKey("Escape");
        UiListing paused = UiListing.WaitFor(game, seen, "Resume", StepTimeout);
        PngImage first = window.Capture(data.File("paused-1.png"));
        game.WaitFrames(60);
        PngImage second = window.Capture(data.File("paused-2.png"));
        // Unlike Moving, this allows no tolerance: one differing pixel anywhere in the window, 60
        // frames later, fails the test.
        Assert.Equal(0.0, first.ChangedShare(second, 0, 0, 540, 960));

        // The pause menu is already listed, so the search starts from 0 again; the count returned
        // leads on to the options page.
        seen = Click(game, window, 0, "Options");
        UiListing options = UiListing.WaitFor(game, seen, "MusicSlider", StepTimeout);
        (int sx, _, _, _) = options.Box("MusicSlider");
        (int cx, int cy) = options.Center("MusicSlider");
        // The drag ends 30 pixels left of the slider's box, past its low end, since the saved
        // level must be exactly 0 at the end.
        window.Drag(cx, cy, sx - 30, cy);
        seen = Click(game, window, seen, "Back");
        Click(game, window, seen, "Resume");
        game.WaitForStderr("ui: 3 buttons in \"Level1\"", StepTimeout);

        Assert.True(Moving(game, window, "moving"), "the battle did not go on after Resume");
        // Looks at the listing kept from when the pause menu opened, not at the present screen,
        // which is the battle again.
        Assert.True(paused.Has("Main menu") && paused.Has("Quit"));

        // Paused again with the options page open, the effects go to zero too, and the window is closed there:
        // the page stores its levels as the game ends, and the game saves them.
        seen = UiListing.Count(game);
        window.PressKey("p");
        seen = Click(game, window, seen, "Options");
        options = UiListing.WaitFor(game, seen, "SFXSlider", StepTimeout);
        (int ex, _, _, _) = options.Box("SFXSlider");
        (int fx, int fy) = options.Center("SFXSlider");
        window.Drag(fx, fy, ex - 30, fy);
        // The window is closed with the options page still open: Back is not pressed after the
        // effects drag, so the stored 0 must come from the closing itself.
        X11CloseRequest.Send(fixture.Display.Name, window.WindowId);
        // The exit has to come before Saved, or the file could be read before the game has written
        // it.
        Assert.Equal(0, game.WaitForExit(StartTimeout));
        Assert.Equal(0f, Float(Saved(), "musicVolume"));
        Assert.Equal(0f, Float(Saved(), "sfxVolume"));
        // The master slider was never touched, so its level must still be full after the other two
        // went to zero.
        Assert.Equal(1f, Float(Saved(), "masterVolume"));
    }

    [XvfbFact]
    public void A_won_level_goes_on_to_the_next_level_from_the_victory_screen()
    {
        // The expert: this test needs the win, which a person-like player may miss. The run is bounded in frames
        // (level 1 is won in about 3,400), so a slow machine takes longer but is judged alike.
        using GameProcess game = Start("--scene", "2", "--autoplay", "expert", "--frames", "9000");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();
        // No time limit is passed: the wait also ends when the process exits, which the frame
        // limit brings about if no win comes.
        Assert.True(game.WaitForStderrOrExit("Should show WinScreen"), "no win in 9000 frames:\n" + game.Stderr);

        Click(game, window, 0, "Next level");
        game.WaitForStderr("Fading from 'Level1' to scene 3 (Level2).", StepTimeout);
        game.WaitForStderr("Scene change to 3 (Level2) ", StepTimeout);
    }

    [XvfbFact]
    public void The_main_menus_options_store_the_dragged_levels_after_Back_and_Quit_saves_them_to_disk()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        int seen = Click(game, window, 0, "Options");
        UiListing options = UiListing.WaitFor(game, seen, "SFXSlider", StepTimeout);
        (int mx, int my, int mw, _) = options.Box("MasterSlider");
        (int cx, int cy) = options.Center("MasterSlider");
        // Aims at the middle of the slider: a box starting at x 100 and 200 wide gives x 200, a
        // level of about one half.
        window.Drag(cx, cy, mx + mw / 2, my + 14);
        (int sx, _, _, _) = options.Box("SFXSlider");
        (int fx, int fy) = options.Center("SFXSlider");
        window.Drag(fx, fy, sx - 40, fy);
        seen = Click(game, window, seen, "Back");
        // Quit was on the menu's first listing too. The count taken before Back makes this click
        // wait for the menu to be listed again.
        Click(game, window, seen, "Quit");

        Assert.Equal(0, game.WaitForExit(StartTimeout));
        game.WaitForStderr("Quitting the Game!!", StepTimeout);
        JsonElement saved = Saved();
        // The middle is hit only to the nearest pixel, so the level is checked within 0.05 of one
        // half, while the slider dragged past its end must give exactly 0.
        Assert.InRange(Float(saved, "masterVolume"), 0.45f, 0.55f);
        Assert.Equal(0f, Float(saved, "sfxVolume"));
        Assert.Equal(1f, Float(saved, "musicVolume"));
    }

    [XvfbFact]
    public void Minimising_the_window_pauses_the_level_and_it_stays_paused_when_it_comes_back()
    {
        using GameProcess game = Start("--scene", "2");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();
        UiListing.WaitFor(game, 0, "PauseButton", StepTimeout);

        // Counted before minimising, because the pause menu may be listed while the window is
        // still away.
        int seen = UiListing.Count(game);
        window.Minimise();
        // Restoring waits for this line; an earlier restore could bring the window back before the
        // game had noticed the lost focus.
        game.WaitForStderr("The window lost the focus; the game pauses.", StepTimeout);
        window.Restore();
        UiListing paused = UiListing.WaitFor(game, seen, "Resume", StepTimeout);
        Assert.Equal("Level1", paused.Scene);
        // Nothing resumes it: a second of frames later the screen has not changed from the pause menu.
        int listings = UiListing.Count(game);
        game.WaitFrames(60);
        // A resume would list the battle's controls again, so an unchanged count shows that no
        // other screen came up.
        Assert.Equal(listings, UiListing.Count(game));

        Click(game, window, seen, "Resume");
        game.WaitForStderr("ui: 3 buttons in \"Level1\"", StepTimeout);
    }

    [XvfbFact]
    public void A_click_just_below_the_open_achievement_list_on_Quit_leaves_the_game_running()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        // The box of Quit is read while the main menu is showing, because the open list must no
        // longer offer that button.
        UiListing menu = UiListing.WaitFor(game, 0, "Quit", StepTimeout);
        (int qx, int qy, int qw, int qh) = menu.Box("Quit");
        int seen = Click(game, window, 0, "Achievements");
        UiListing open = UiListing.WaitFor(game, seen, "Back", StepTimeout);
        Assert.False(open.Has("Quit"), "Quit can still be pressed beside the open list");

        // Clicks halfway across Quit and two pixels above its lower edge: a box at y 700 and 50
        // high is clicked at y 748.
        window.Click(qx + qw / 2, qy + qh - 2);
        // Nothing should happen, so there is no line to wait for; the second gives a wrongly
        // accepted Quit time to show.
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "a click below the open list quit the game");
        Assert.DoesNotContain("Quitting the Game!!", game.Stderr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_level_faded_into_while_the_window_is_minimised_starts_paused()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        int seen = Click(game, window, 0, "Play");
        Click(game, window, seen, "1 Whispering Woods");
        game.WaitForStderr("Fading from 'MainMenu' to scene 2 (Level1).", StepTimeout);
        // Has to fall between the fade's start and the scene change, so that the level begins
        // without the focus rather than losing it during play.
        window.Minimise();
        game.WaitForStderr("Scene change to 2 (Level1) ", StepTimeout);
        game.WaitForStderr("The window is not in front; the level starts paused.", StepTimeout);
        window.Restore();
        // No pause menu has been open earlier in this run, so searching from the first listing
        // cannot find an old one.
        UiListing paused = UiListing.WaitFor(game, 0, "Resume", StepTimeout);
        Assert.Equal("Level1", paused.Scene);
    }
}
