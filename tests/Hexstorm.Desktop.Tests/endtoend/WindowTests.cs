/*
 * Runs the desktop game as a separate process on an Xvfb display and judges it from outside, by
 * exit code, stderr text, files in its data folder and captured pictures. Tests that act on a live
 * window go through Start, which waits for the start-up line, then find the window with
 * GameWindowDriver and poll it with CaptureUntil. Tests of runs that end by themselves use
 * GameProcess.RunToEnd and read the files afterwards. The display belongs to the class fixture and
 * is shared, while the data folder is a field, so xUnit's new instance per test gives each test
 * its own.
 */
using System.Diagnostics;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>The real game in a window on a virtual display: letterbox, screenshots, full screen, resizing, minimising.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// Also bounds the waits for the window, for log lines and for the end of the process, not just
    /// the start.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly DisplayFixture fixture;
    /// <summary>
    /// Tests that expect a single screenshot rely on this folder holding only what their own game
    /// wrote.
    /// </summary>
    private readonly TempFolder data = new();

    public WindowTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose()
    {
        data.Dispose();
    }

    /// <summary>
    /// The field is 9:16, so the shapes cover each case: 540x960 matches it, 900x500 leaves wide
    /// bars at the sides, and 500x900 is slightly too tall and leaves about 5.6 pixels above and
    /// below.
    /// </summary>
    [XvfbFact]
    public void TheFieldIsLetterboxedAtEveryWindowShape()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        foreach ((int w, int h) in new[] { (540, 960), (900, 500), (500, 900) })
        {
            window.Resize(w, h);
            // The game follows a resize some time after the request, so pictures are taken until
            // one fits. After a timeout the last picture comes back and the next assertion shows
            // what Letterboxing.Problem still finds.
            PngImage shot = CaptureUntil(window, image => image.Width == w && image.Height == h && Letterboxing.Problem(image) is null);
            Assert.Null(Letterboxing.Problem(shot));
        }

        Assert.False(game.HasExited, game.Stderr);
    }

    [XvfbFact]
    public void ClosingTheWindowEndsTheGameAndSavesItsProgress()
    {
        using GameProcess game = Start("--scene", Hexstorm.Desktop.Host.HexstormDefinition.ShowcaseBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        // A close request lets the game run its own shutdown, which the exit code, the closing
        // message and the saved progress below depend on; killing the process would skip it.
        X11CloseRequest.Send(fixture.Display.Name, window.WindowId);

        Assert.Equal(0, game.WaitForExit(StartTimeout));
        Assert.Contains("Window closed after ", game.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(data.File("progress.json")), "closing the window did not save the progress");
    }

    [XvfbFact]
    public void TheScreenshotOptionSavesTheLastFrameOfARun()
    {
        // The space in the name also checks that the path arrives as one argument.
        string file = data.File("last frame.png");

        (int code, GameProcess game) = GameProcess.RunToEnd(fixture.Display.Name, data.Path, StartTimeout,
            "--frames", "20", "--size", "800x600", "--screenshot", file, "--data-dir", data.Path);
        using (game)
        {
            // Assert.True with a built message, because a bare comparison of exit codes would not
            // show the game's stderr.
            Assert.True(code == 0, "exit code " + code + ", stderr:\n" + game.Stderr);
        }

        PngImage shot = PngImage.Load(file);
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        Assert.Null(Letterboxing.Problem(shot));
    }

    [XvfbFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithAMessage()
    {
        // A folder where the picture should go: the path's folder exists, so the run starts, and the save fails.
        string blocker = data.File("shot.png");
        Directory.CreateDirectory(blocker);

        (int code, GameProcess game) = GameProcess.RunToEnd(fixture.Display.Name, data.Path, StartTimeout,
            "--frames", "5", "--screenshot", blocker, "--data-dir", data.Path);
        using (game)
        {
            Assert.Equal(1, code);
            Assert.Contains("could not be saved", game.Stderr, StringComparison.Ordinal);
        }
    }

    [XvfbFact]
    public void F12SavesAScreenshotIntoTheDataFolder()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        window.PressKey("F12");
        // The key press only queues the work; the folder is listed after the log line, when the
        // picture has been saved.
        game.WaitForStderr("Screenshot saved to ", StartTimeout);

        string[] shots = Directory.GetFiles(data.Path, "screenshot-*.png");
        PngImage shot = PngImage.Load(Assert.Single(shots));
        // Start passes no --size, so this is the default window size.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Null(Letterboxing.Problem(shot));
        Assert.Empty(Directory.GetFiles(data.Path, "screenshot???.png"));
    }

    [XvfbFact]
    public void F12WritesNoFileButItsOwnNewOneAndRemovesNothingItDidNotMake()
    {
        // A link where a screenshot of the usual numbered name would land, and a player's own fresh file of
        // that pattern: the link's target and the player's file stay as they are.
        using var outside = new TempFolder();
        string target = outside.File("elsewhere.png");
        File.WriteAllText(target, "untouched");
        File.CreateSymbolicLink(data.File("screenshot000.png"), target);
        using GameProcess game = Start();
        // The link exists before the start, but the player's file is written only once the window
        // is up, so the game meets it as a file that appeared during its run.
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        File.WriteAllText(data.File("screenshot001.png"), "the player's own");

        window.PressKey("F12");
        game.WaitForStderr("Screenshot saved to ", StartTimeout);
        window.PressKey("F12");
        // Signal 15 is SIGTERM, sent without waiting for the second screenshot. How many pictures
        // exist at the end is therefore open, and the last assertion asks only for at least one.
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(StartTimeout));

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.Equal("the player's own", File.ReadAllText(data.File("screenshot001.png")));
        // LinkTarget is null for an ordinary file, so this fails if the link was replaced, even
        // when its old target is untouched.
        Assert.NotNull(new FileInfo(data.File("screenshot000.png")).LinkTarget);
        Assert.NotEmpty(Directory.GetFiles(data.Path, "screenshot-*.png"));
    }

    [XvfbFact]
    public void PipesAtTheWindowSettingsAndTheLogNeitherHangTheStartNorTheEndAndSigtermSavesAndEnds()
    {
        // Opening a named pipe normally blocks until the other end is opened too, and nobody opens
        // it here, so a plain open of one of these names would hang the game.
        foreach (string name in new[] { "window.json", "window.json.tmp", "hexstorm.log" })
        {
            Process.Start("mkfifo", data.File(name))!.WaitForExit();
        }

        using GameProcess game = Start();
        game.Signal(15);
        var clock = Stopwatch.StartNew();
        // The wait is 4 seconds longer than the limit asserted below, so a game that ends a little
        // late still reaches the message with its measured time.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(Hexstorm.Desktop.Host.StopSignals.OverdueSeconds + 4)));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(Hexstorm.Desktop.Host.StopSignals.OverdueSeconds), "the game took " + clock.Elapsed + " to end");
        Assert.True(File.Exists(data.File("progress.json")));
        // Only a regular file in the pipe's place can pass: the game has ended, so a pipe would
        // have no writer left to supply the text.
        Assert.Contains("\"width\"", File.ReadAllText(data.File("window.json")));
        Assert.Contains("a named pipe", game.Stderr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void F11GoesFullScreenAndBackToTheEarlierSize()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        window.PressKey("F11");
        // Waits for the width and the letterbox only; the height is checked by the assertion that
        // follows.
        PngImage full = CaptureUntil(window, image => image.Width == VirtualDisplay.ScreenWidth && Letterboxing.Problem(image) is null);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), (full.Width, full.Height));
        Assert.Null(Letterboxing.Problem(full));

        window.PressKey("F11");
        PngImage back = CaptureUntil(window, image => image.Width == 540 && image.Height == 960 && Letterboxing.Problem(image) is null);
        Assert.Equal((540, 960), (back.Width, back.Height));
        Assert.Null(Letterboxing.Problem(back));
    }

    [XvfbFact]
    public void TheFullscreenOptionOpensOnTheWholeScreen()
    {
        string file = data.File("full.png");

        (int code, GameProcess game) = GameProcess.RunToEnd(fixture.Display.Name, data.Path, StartTimeout,
            "--fullscreen", "--frames", "30", "--screenshot", file, "--data-dir", data.Path, "--log-stderr");
        using (game)
        {
            Assert.True(code == 0, "exit code " + code + ", stderr:\n" + game.Stderr);
            // The literal size must agree with VirtualDisplay's ScreenWidth and ScreenHeight, used
            // below. The line reaches stderr because this run passes --log-stderr itself, as it
            // does not go through Start.
            Assert.Contains("Full screen on the 1280x1024 monitor.", game.Stderr, StringComparison.Ordinal);
        }

        PngImage shot = PngImage.Load(file);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), (shot.Width, shot.Height));
        Assert.Null(Letterboxing.Problem(shot));
    }

    [XvfbFact]
    public void ATinyWindowAndMinimiseAndRestoreLeaveTheGameRunning()
    {
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        window.Resize(200, 200);
        // The picture is not needed; the call only holds the test until the small size has taken
        // effect.
        CaptureUntil(window, image => image.Width == 200 && image.Height == 200);
        window.Minimise();
        game.WaitFrames(60);
        Assert.False(game.HasExited, "the game ended while minimised:\n" + game.Stderr);
        window.Restore();
        // Sets the size again after restoring, so that the 200x200 expected of the screenshot does
        // not depend on what the restore gave back.
        window.Resize(200, 200);

        window.PressKey("F12");
        game.WaitForStderr("Screenshot saved to ", StartTimeout);
        PngImage shot = PngImage.Load(Assert.Single(Directory.GetFiles(data.Path, "screenshot-*.png")));
        Assert.Equal((200, 200), (shot.Width, shot.Height));
        Assert.Null(Letterboxing.Problem(shot));
        Assert.False(game.HasExited, game.Stderr);
        // Start passes --log-stderr, so errors written to the log show up here as well.
        Assert.DoesNotContain(" ERROR ", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", game.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a game that has already logged its start-up line, so callers may look for the window
    /// or send signals at once. The caller owns the process and must dispose it. The extra
    /// arguments go before the common ones.
    /// </summary>
    private GameProcess Start(params string[] extra)
    {
        GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path, [.. extra, "--data-dir", data.Path, "--log-stderr", "--trace"]);
        game.WaitForStderr("Started in ", StartTimeout);
        return game;
    }

    /// <summary>
    /// Takes at least one picture, then retries every 100 ms for about 5 seconds. It returns the
    /// last picture even if it never matched, so callers that care must assert on the result. Each
    /// try writes to capture.png, a name the screenshot-*.png searches do not match.
    /// </summary>
    private PngImage CaptureUntil(GameWindowDriver window, Func<PngImage, bool> wanted)
    {
        var clock = Stopwatch.StartNew();
        string file = data.File("capture.png");
        PngImage image = window.Capture(file);
        while (!wanted(image) && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            image = window.Capture(file);
        }

        return image;
    }
}
