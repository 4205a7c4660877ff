/*
 * Runs GameHost.Run inside the test process against a temporary folder, then checks the exit code,
 * the error text and what is on disk. Each test builds a ScriptedGame whose step runs once per
 * frame, turns command-line arguments into options through Options, and passes both in with a
 * callback that takes the place of the window. Some tests hold the folder's lock themselves to
 * play another copy of the game. xUnit builds a new instance for each test case, so no folder or
 * error text carries over.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>What a run does to its data folder: nothing at all when it is refused, one copy at a time, repaired values.</summary>
public sealed class GameHostDataFolderTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        data.Dispose();
    }

    [Fact]
    public void A_second_copy_on_a_busy_folder_stops_and_touches_nothing()
    {
        File.WriteAllText(data.File(FileProgressStore.FileName), "{ \"ints\": { \"CoinCount\": 280 } }");
        File.WriteAllText(data.File(Log.FileName), "the first copy's log\n");
        // The test takes the lock itself to play the first copy, and the using block keeps it held
        // until the second copy's Run has returned.
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(data.Path, out DataFolderLock? first, out _));
        using (first)
        {
            bool ran = false;
            var game = new ScriptedGame((world, _) =>
            {
                ran = true;
                world.Store.SetInt("CoinCount", 224);
            });

            int code = GameHost.Run(Options("--headless", "--frames", "5", "--data-dir", data.Path), game, stderr, _ => 0);

            Assert.Equal(ExitCodes.DataFolderInUse, code);
            Assert.False(ran);
            Assert.Contains("already running with the data folder " + data.Path, stderr.ToString());
        }

        Assert.Equal("{ \"ints\": { \"CoinCount\": 280 } }", File.ReadAllText(data.File(FileProgressStore.FileName)));
        Assert.Equal("the first copy's log\n", File.ReadAllText(data.File(Log.FileName)));
        // The test writes two of these entries and the held lock accounts for the third, so an
        // extra file left by the refused run would raise the count.
        Assert.Equal(3, Directory.GetFileSystemEntries(data.Path).Length);
    }

    [Fact]
    public void A_folder_let_go_a_moment_after_the_start_is_taken_and_the_game_runs()
    {
        // No using here, because the timer callback disposes the lock from a pool thread. It fires
        // after a tenth of BusyFolderWaitMs, while Run should still be waiting for the folder.
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(data.Path, out DataFolderLock? closing, out _));
        bool ran = false;
        var game = new ScriptedGame((world, _) => ran = true);

        // The other copy closes just after this one starts.
        using var release = new Timer(_ => closing!.Dispose(), null, GameHost.BusyFolderWaitMs / 10, Timeout.Infinite);
        int code = GameHost.Run(Options("--headless", "--frames", "5", "--data-dir", data.Path), game, stderr, _ => 0);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(ran);
        Assert.DoesNotContain("already running", stderr.ToString());
    }

    [Theory]
    [InlineData("--scene", "99")]
    [InlineData("--screenshot", "missing-folder/shot.png")]
    public void A_refused_start_makes_no_data_folder(string option, string value)
    {
        // Only a path is built. The folder must not exist yet, or the check at the end could not
        // tell whether Run made it.
        string folder = Path.Combine(data.Path, "fresh");
        if (option == "--screenshot")
        {
            value = Path.Combine(data.Path, value);
        }

        // With two steps and TellsSceneCount set, SceneCount is 2 before anything loads, so scene
        // 99 can be refused that early.
        var game = new ScriptedGame((_, _) => { }, (_, _) => { }) { TellsSceneCount = true };
        string[] args = option == "--screenshot"
            ? new[] { "--frames", "1", option, value, "--data-dir", folder }
            : new[] { "--headless", "--frames", "1", option, value, "--data-dir", folder };

        // The screenshot case runs without --headless, so it could reach this callback. Throwing
        // here keeps an opened window from passing as a refusal.
        int code = GameHost.Run(Options(args), game, stderr, _ => throw new InvalidOperationException("the window opened"));

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.False(Directory.Exists(folder));
        Assert.False(Directory.Exists(Path.Combine(data.Path, "missing-folder")));
        Assert.Contains(option == "--scene" ? "There is no scene 99" : "does not exist", stderr.ToString());
    }

    [Fact]
    public void Stored_values_out_of_range_reach_the_game_repaired_and_the_log_names_them()
    {
        // health has a range of 1 to 100 and NaN lies outside it, so the game must see 5.
        // CoinCount has no range and must stay 9.
        File.WriteAllText(data.File(FileProgressStore.FileName), "{ \"floats\": { \"health\": \"NaN\" }, \"ints\": { \"CoinCount\": 9 } }");
        float seen = -1f;
        var game = new ScriptedGame((world, _) => seen = world.Store.GetFloat("health"))
        {
            StoredRanges = new ProgressRanges(new[] { ProgressRange.Float("health", 1f, 100f, 5f) }),
        };

        Assert.Equal(ExitCodes.Ok, GameHost.Run(Options("--headless", "--frames", "1", "--data-dir", data.Path), game, stderr, _ => 0));

        Assert.Equal(5f, seen);
        Assert.Contains("Progress key \"health\" in " + data.File(FileProgressStore.FileName) + " held NaN", File.ReadAllText(data.File(Log.FileName)));
        Assert.Equal(9, FileProgressStore.Open(data.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void A_scene_change_starts_the_next_scene_with_the_saves_before_it_on_disk()
    {
        string? onDiskAtNextScene = null;
        var game = new ScriptedGame(
            (world, frame) =>
            {
                if (frame == 3)
                {
                    // Two million characters make the save slow to write, so a scene change that
                    // did not wait for it would find an old or missing file.
                    world.Store.SetString("padding", new string('p', 2_000_000));
                    world.Store.SetInt("CoinCount", 77);
                    world.Store.Save();
                    world.LoadScene(1);
                }
            },
            (world, frame) =>
            {
                // Each scene has its own ScriptStep with its own counter, so frame 1 here is the
                // first frame of the second scene.
                if (frame == 1)
                {
                    onDiskAtNextScene = File.ReadAllText(data.File(FileProgressStore.FileName));
                }
            });

        Assert.Equal(ExitCodes.Ok, GameHost.Run(Options("--headless", "--frames", "6", "--data-dir", data.Path), game, stderr, _ => 0));

        Assert.NotNull(onDiskAtNextScene);
        Assert.Contains("\"CoinCount\": 77", onDiskAtNextScene);
    }

    private static HostOptions Options(params string[] args)
    {
        // Arguments that do not parse fail the test here with the parser's message, so a later
        // BadUsage can only come from the host.
        CommandLineResult parsed = CommandLine.Parse(args);
        Assert.True(parsed.IsValid, parsed.Error);
        return parsed.Options!;
    }
}
