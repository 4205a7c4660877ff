using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The game played with real X keyboard input alone (xdotool key, keydown and keyup; no pointer at all): the menus,
/// steering, a spell, the pause menu, rebinding a spell on the Controls page, and quitting, with the binding in the
/// settings file afterwards.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class KeyboardTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private readonly DisplayFixture fixture;
    private readonly TempFolder data = new();

    public KeyboardTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose() => data.Dispose();

    [GeneratedRegex(@"wizard at (-?\d+\.\d\d),(-?\d+\.\d\d)")]
    private static partial Regex WizardLine();

    private static int Count(GameProcess game, string text) => Regex.Matches(game.Stderr, Regex.Escape(text)).Count;

    /// <summary>Waits until the text has been written more than <paramref name="before"/> times.</summary>
    private static void WaitForMore(GameProcess game, string text, int before)
    {
        DateTime end = DateTime.UtcNow + StepTimeout;
        while (Count(game, text) <= before)
        {
            Assert.True(DateTime.UtcNow < end, "the game never wrote '" + text + "' again:\n" + game.Stderr[^Math.Min(3000, game.Stderr.Length)..]);
            Thread.Sleep(50);
        }
    }

    /// <summary>The wizard's x from a trace line written after the first <paramref name="after"/> such lines.</summary>
    private static float WizardX(GameProcess game, int after)
    {
        DateTime end = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            MatchCollection lines = WizardLine().Matches(game.Stderr);
            if (lines.Count > after)
            {
                return float.Parse(lines[^1].Groups[1].Value, CultureInfo.InvariantCulture);
            }

            Assert.True(DateTime.UtcNow < end, "no wizard trace line came");
            Thread.Sleep(50);
        }
    }

    private static void Keys(GameWindowDriver window, params string[] keys)
    {
        foreach (string key in keys)
        {
            window.PressKey(key);
            Thread.Sleep(150);
        }
    }

    [XvfbFact]
    public void Keys_alone_start_level_one_steer_cast_pause_rebind_the_fireball_and_quit_with_the_binding_kept()
    {
        using GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path,
            ["--size", "540x960", "--data-dir", data.Path, "--log-stderr", "--trace", "--seed", "1"]);
        game.WaitForStderr("Started in ", StartTimeout);
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();
        UiListing.WaitFor(game, 0, "Play", StepTimeout);

        // Enter, Enter: Play, then the first level, which holds the focus.
        Keys(window, "Return");
        UiListing.WaitFor(game, 0, "1 Whispering Woods", StepTimeout);
        Keys(window, "Return");
        game.WaitForStderr("Scene change to 2 (Level1) ", StepTimeout);
        UiListing.WaitFor(game, 0, "PauseButton", StepTimeout);

        // Holding Left for a second takes the wizard at least two units left.
        int lines = WizardLine().Matches(game.Stderr).Count;
        float before = WizardX(game, lines);
        window.KeyDown("Left");
        Thread.Sleep(1000);
        window.KeyUp("Left");
        Thread.Sleep(300);
        float after = WizardX(game, WizardLine().Matches(game.Stderr).Count);
        Assert.True(before - after >= 2f, $"the wizard went from x {before} to {after}");
        Assert.Contains("action: MoveLeft (keyboard)", game.Stderr);

        Keys(window, "z");
        game.WaitForStderr("spell: Fireball cast (keyboard)", StepTimeout);

        // Esc pauses with Resume in focus; down to Options, into it, down to Controls, into it.
        int listings = UiListing.Count(game);
        Keys(window, "Escape");
        UiListing.WaitFor(game, listings, "Resume", StepTimeout);
        listings = UiListing.Count(game);
        Keys(window, "Down", "Return");
        UiListing.WaitFor(game, listings, "Controls", StepTimeout);
        listings = UiListing.Count(game);
        Keys(window, "Down", "Down", "Down", "Return");
        UiListing.WaitFor(game, listings, "Reset to defaults", StepTimeout);

        // Down to Fireball's first key (Move up, down, left, right, Half speed, Fireball), press it, then F.
        Keys(window, "Down", "Down", "Down", "Down", "Down", "Return", "f");
        WaitForMore(game, "Settings kept in ", 0);

        // Esc backs out of Controls, of the options, and resumes; after the cooldown F casts the fireball.
        listings = UiListing.Count(game);
        Keys(window, "Escape");
        UiListing.WaitFor(game, listings, "Display", StepTimeout);
        listings = UiListing.Count(game);
        Keys(window, "Escape", "Escape");
        UiListing.WaitFor(game, listings, "PauseButton", StepTimeout);
        Thread.Sleep(6000);
        int casts = Count(game, "spell: Fireball cast (keyboard)");
        Keys(window, "f");
        WaitForMore(game, "spell: Fireball cast (keyboard)", casts);

        // Quit by keys: Esc, down to Quit (the main menu), then up from Play round to Quit, and Enter.
        listings = UiListing.Count(game);
        Keys(window, "Escape");
        UiListing.WaitFor(game, listings, "Resume", StepTimeout);
        Keys(window, "Down", "Down", "Down", "Return");
        game.WaitForStderr("Scene change to 0 (MainMenu) ", StepTimeout);
        UiListing.WaitFor(game, 0, "Achievements", StepTimeout);
        Thread.Sleep(300);
        Keys(window, "Up", "Return");
        Assert.Equal(0, game.WaitForExit(StartTimeout));

        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "settings.json")));
        JsonElement fireball = settings.RootElement.GetProperty("bindings").GetProperty("Fireball");
        Assert.Equal("F", fireball[0].GetString());
    }
}
