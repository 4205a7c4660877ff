/*
 * Starts the built game as a separate process and checks what it leaves behind: its exit code, its
 * two output streams, and the log and progress files in a temporary data folder. Runs that end by
 * themselves go through GameProcess.RunToEnd, which blocks until exit, so the files are read after
 * their writer has gone. The signal test instead starts an unlimited run, waits for a log line,
 * signals the process and then waits for its exit. Passing null as the display removes DISPLAY
 * from the child's environment, so no X server takes part.
 */
namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>The built game run headless or refused at the command line: no display needed.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately; when it runs out, GameProcess throws a TimeoutException
    /// carrying the game's stderr, so a hung game fails the test.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(20);

    // The showcase stores its volume level from its first frame, so its runs always have progress to save.
    private static readonly string ShowcaseScene = Hexstorm.Desktop.Host.HexstormDefinition.ShowcaseBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// xUnit builds a new instance for each test case, every InlineData row included, so cases do
    /// not share this folder object.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose()
    {
        data.Dispose();
    }

    [Fact]
    public void AHeadlessRunOfTheMainMenuEndsWellAndLeavesItsLog()
    {
        (int code, GameProcess game) = GameProcess.RunToEnd(null, data.Path, RunTimeout, "--headless", "--frames", "60", "--data-dir", data.Path);
        using (game)
        {
            // Assert.True with a message, since a bare comparison of codes would not show the
            // game's stderr.
            Assert.True(code == 0, "exit code " + code + ", stderr:\n" + game.Stderr);
        }

        string log = File.ReadAllText(data.File("hexstorm.log"));
        Assert.Contains("Scene 0 \"MainMenu\" loaded.", log, StringComparison.Ordinal);
        Assert.Contains("Started in ", log, StringComparison.Ordinal);
        Assert.Contains("Frame limit of 60 reached.", log, StringComparison.Ordinal);
        // The surrounding spaces and the ordinal comparison match the upper-case word standing
        // alone, not "error" inside a message.
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunOfSixtyFramesLeavesProgressAndLog()
    {
        (int code, GameProcess game) = GameProcess.RunToEnd(null, data.Path, RunTimeout,
            "--headless", "--frames", "60", "--scene", ShowcaseScene, "--data-dir", data.Path);
        using (game)
        {
            Assert.True(code == 0, "exit code " + code + ", stderr:\n" + game.Stderr);
        }

        Assert.True(File.Exists(data.File("progress.json")), "no progress.json in the data folder");
        string log = File.ReadAllText(data.File("hexstorm.log"));
        Assert.Contains("Frame limit of 60 reached.", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a number of frames")]
    [InlineData("--seed many", "--seed needs a whole number")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--headless --frames 5 --scene 999", "There is no scene 999: the game has ")]
    public void BadOptionsExitWithCodeTwoAndSayWhy(string line, string expected)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so no single value in a row
        // may contain a space. In the bare "--frames" row the next argument is "--data-dir", which
        // must be refused as its value.
        string[] args = [.. line.Split(' '), "--data-dir", data.Path];

        (int code, GameProcess game) = GameProcess.RunToEnd(null, data.Path, RunTimeout, args);
        using (game)
        {
            Assert.Equal(2, code);
            Assert.Contains(expected, game.Stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void HelpListsTheOptionsAndStartsNothing()
    {
        // Given as the data folder and checked at the end, to show that asking for help does not
        // create it.
        string unused = data.File("unused");

        (int code, GameProcess game) = GameProcess.RunToEnd(null, unused, RunTimeout, "--help", "--data-dir", unused);
        using (game)
        {
            Assert.Equal(0, code);
            Assert.Contains("--data-dir DIR", game.Stdout, StringComparison.Ordinal);
            Assert.Contains("--screenshot FILE", game.Stdout, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(unused));
    }

    [Theory]
    [InlineData(15, "SIGTERM", 1)]
    [InlineData(2, "SIGINT", 1)]
    [InlineData(15, "SIGTERM", 3)]
    public void AStopSignalEndsAnEndlessRunPolitelyAndSaves(int signal, string name, int times)
    {
        if (IgnoredInThisProcess(signal))
        {
            // Started in the background by a shell without job control, the tests (and so the game they start)
            // have SIGINT set to be ignored, as Unix does for background jobs: Ctrl+C cannot reach the game
            // there, by design, so there is nothing to check.
            return;
        }

        using GameProcess game = GameProcess.Start(null, data.Path, "--headless", "--scene", ShowcaseScene, "--data-dir", data.Path, "--log-stderr");
        // With no --frames the run has no limit, and a signal sent before startup is done might
        // arrive before the game can handle it.
        game.WaitForStderr("Started in ", RunTimeout);

        // The same signal passed on by several senders at once is still one polite request.
        for (int i = 0; i < times; i++)
        {
            game.Signal(signal);
        }

        int code = game.WaitForExit(RunTimeout);

        // Code 0 shows the game ended itself: .NET reports a process killed by a signal as 128
        // plus its number, 143 for SIGTERM.
        Assert.True(code == 0, "exit code " + code + ", stderr:\n" + game.Stderr);
        Assert.Contains("Stopping on " + name, game.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(data.File("progress.json")), "progress was not saved on " + name);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameFailsWithAClearError()
    {
        (int code, GameProcess game) = GameProcess.RunToEnd(null, data.Path, RunTimeout, "--frames", "5", "--data-dir", data.Path);
        using (game)
        {
            Assert.Equal(1, code);
            Assert.Contains("The game window could not be opened", game.Stderr, StringComparison.Ordinal);
        }

        Assert.Contains("--headless", File.ReadAllText(data.File("hexstorm.log")), StringComparison.Ordinal);
    }

    /// <summary>Whether this process ignores the signal (the SigIgn mask of /proc/self/status); a child inherits that.</summary>
    private static bool IgnoredInThisProcess(int signal)
    {
        const string Status = "/proc/self/status";
        if (!File.Exists(Status))
        {
            // Without /proc the mask cannot be read, so the signal counts as not ignored and the
            // test runs.
            return false;
        }

        foreach (string line in File.ReadLines(Status))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                // Signal n is bit n - 1: SIGINT (2) tests 0x2, SIGTERM (15) tests 0x4000. The 1UL
                // keeps the shift 64 bits wide, like the mask.
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }
}
