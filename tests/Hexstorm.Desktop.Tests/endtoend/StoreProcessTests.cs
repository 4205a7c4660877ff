namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>The built game's data folder against a second copy and against a kill: no display needed.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const int SigKill = 9;

    private readonly TempFolder data = new();

    public void Dispose()
    {
        data.Dispose();
    }

    [Fact]
    public void A_second_copy_on_a_busy_folder_exits_at_once_with_its_own_code_and_the_first_ones_progress_stays_whole()
    {
        File.WriteAllText(data.File("progress.json"), "{ \"ints\": { \"CoinCount\": 280 } }");
        using GameProcess first = GameProcess.Start(null, data.Path,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        first.WaitForStderr("loaded.", Timeout);
        string logBefore = File.ReadAllText(data.File("hexstorm.log"));

        (int code, GameProcess second) = GameProcess.RunToEnd(null, data.Path, Timeout, "--headless", "--frames", "5", "--data-dir", data.Path);
        using (second)
        {
            Assert.Equal(Hexstorm.Desktop.Host.ExitCodes.DataFolderInUse, code);
            Assert.Contains("already running with the data folder " + data.Path, second.Stderr, StringComparison.Ordinal);
        }

        Assert.StartsWith(logBefore, File.ReadAllText(data.File("hexstorm.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("Hexstorm starting", File.ReadAllText(data.File("hexstorm.log"))[logBefore.Length..], StringComparison.Ordinal);
        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Timeout));
        using var progress = System.Text.Json.JsonDocument.Parse(File.ReadAllText(data.File("progress.json")));
        Assert.True(progress.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32() >= 280);
    }

    [Fact]
    public void After_a_kill_the_log_holds_the_lines_of_that_run()
    {
        using GameProcess game = GameProcess.Start(null, data.Path,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        game.WaitForStderr("Started in ", Timeout);

        game.Signal(SigKill);
        game.WaitForExit(Timeout);

        // Lines reach the file at most one frame late: everything logged before the first frame ended is there
        // (the "Started in" line itself, logged after that frame's flush, may be the one frame short).
        string log = File.ReadAllText(data.File("hexstorm.log"));
        Assert.Contains("Hexstorm starting headless", log, StringComparison.Ordinal);
        Assert.Contains("Content loaded in ", log, StringComparison.Ordinal);
        Assert.Contains("Scene 2 \"Level1\" loaded.", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_progress_file_this_user_may_not_read_stops_the_start_with_code_1_and_is_left_as_it_is()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string progress = data.File("progress.json");
        File.WriteAllText(progress, "{ \"ints\": { \"CoinCount\": 280 } }");
        File.SetUnixFileMode(progress, UnixFileMode.None);
        // The folder itself stays usable, so only the file's own mode is in the way.
        File.SetUnixFileMode(data.Path, (UnixFileMode)Convert.ToInt32("777", 8));

        using GameProcess game = GameProcess.StartWithoutRootRights(data.Path, "--headless", "--frames", "5", "--data-dir", data.Path);
        int code = game.WaitForExit(Timeout);

        Assert.Equal(Hexstorm.Desktop.Host.ExitCodes.Failed, code);
        Assert.Contains("progress file " + progress + " is there but cannot be read", game.Stderr, StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(progress));
        Assert.Equal("{ \"ints\": { \"CoinCount\": 280 } }", File.ReadAllText(progress));
        Assert.Empty(Directory.GetFiles(data.Path, "progress.corrupt-*"));
        Assert.False(File.Exists(data.File("progress.json.bak")));
    }
}
