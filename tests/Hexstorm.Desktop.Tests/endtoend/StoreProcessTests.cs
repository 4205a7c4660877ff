/*
 * Runs the game headless as real processes on a temporary data folder and checks what its lock,
 * log and progress file look like afterwards. Most tests start a copy with a huge frame count so
 * that it keeps running, wait for a log line that proves it is far enough along, then disturb it
 * with a second copy, a signal or a deletion. Exit codes and standard error tell how each process
 * ended, and the files on disk tell what survived. The waits matter: without them the disturbance
 * could come before the lock or the log exists.
 */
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_a_busy_folder_exits_at_once_with_its_own_code_and_the_first_ones_progress_stays_whole(bool runtimeLocksOff)
    {
        // The runtime's own file locking turned off must not let a second copy in: the lock is the system's.
        var environment = new Dictionary<string, string>();
        // Both copies get this environment, so the true case runs with .NET's file locking off on
        // each side.
        if (runtimeLocksOff)
        {
            environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        }

        File.WriteAllText(data.File("progress.json"), "{ \"ints\": { \"CoinCount\": 280 } }");
        using GameProcess first = GameProcess.Start(null, data.Path, environment,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        // The second copy may start only once the first is running, or it could win the folder
        // itself.
        first.WaitForStderr("loaded.", Timeout);
        // This snapshot is taken before the second copy starts and serves below to split the log
        // into old and new text.
        string logBefore = File.ReadAllText(data.File("hexstorm.log"));

        using GameProcess second = GameProcess.Start(null, data.Path, environment, "--headless", "--frames", "5", "--data-dir", data.Path);
        int code = second.WaitForExit(Timeout);
        Assert.Equal(Hexstorm.Desktop.Host.ExitCodes.DataFolderInUse, code);
        Assert.Contains("already running with the data folder " + data.Path, second.Stderr, StringComparison.Ordinal);

        // The old text must still open the log, so it was not truncated or replaced, and the text
        // after it must hold no second start line.
        Assert.StartsWith(logBefore, File.ReadAllText(data.File("hexstorm.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("Hexstorm starting", File.ReadAllText(data.File("hexstorm.log"))[logBefore.Length..], StringComparison.Ordinal);
        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Timeout));
        using var progress = System.Text.Json.JsonDocument.Parse(File.ReadAllText(data.File("progress.json")));
        // The first copy plays on by itself and may collect coins, so the count may exceed the
        // seeded 280 but not fall below it.
        Assert.True(progress.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32() >= 280);
    }

    [Fact]
    public void After_a_kill_the_log_holds_the_lines_of_that_run()
    {
        using GameProcess game = GameProcess.Start(null, data.Path,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        game.WaitForStderr("Started in ", Timeout);

        // SIGKILL cannot be caught, so the game gets no chance to flush on the way out: what the
        // log holds was written while it ran.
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
        // On other systems the test returns early and passes without checking anything.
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
        // A failed start must leave no trace on the progress file: same mode, same text, no copy
        // set aside as corrupt and no backup.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(progress));
        Assert.Equal("{ \"ints\": { \"CoinCount\": 280 } }", File.ReadAllText(progress));
        Assert.Empty(Directory.GetFiles(data.Path, "progress.corrupt-*"));
        Assert.False(File.Exists(data.File("progress.json.bak")));
    }

    [Fact]
    public void A_lock_file_deleted_under_a_running_copy_is_taken_again_and_a_second_copy_still_stays_out()
    {
        using GameProcess first = GameProcess.Start(null, data.Path,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        first.WaitForStderr("loaded.", Timeout);
        File.Delete(data.File("hexstorm.lock"));
        // The second copy starts only after this line, because until then there is no lock file in
        // the folder to keep it out.
        first.WaitForStderr("was deleted while the game ran; the lock is taken again", Timeout);

        using GameProcess second = GameProcess.Start(null, data.Path, "--headless", "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(Hexstorm.Desktop.Host.ExitCodes.DataFolderInUse, second.WaitForExit(Timeout));
        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Timeout));
        // The log is read after the first copy has exited, so its lines are complete.
        Assert.Contains(" WARN The lock file ", File.ReadAllText(data.File("hexstorm.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_deleted_under_a_running_copy_is_made_again_with_its_lock_log_and_progress()
    {
        using GameProcess first = GameProcess.Start(null, data.Path,
            "--headless", "--scene", "2", "--autoplay", "--seed", "3", "--frames", "100000000", "--log-stderr", "--data-dir", data.Path);
        first.WaitForStderr("loaded.", Timeout);
        // The game writes on meanwhile, so a file may appear while the folder is emptied: delete until it is gone.
        for (int attempt = 0; Directory.Exists(data.Path); attempt++)
        {
            // Failures for attempts 0 to 49 are swallowed with a 10 ms pause; the next one fails
            // the test, so the loop cannot spin forever.
            try
            {
                Directory.Delete(data.Path, recursive: true);
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(10);
            }
        }

        // The log line marks the point from which the folder can be expected back, so the lock
        // file is checked only after it.
        first.WaitForStderr("was deleted while the game ran; it was made again", Timeout);

        Assert.True(File.Exists(data.File("hexstorm.lock")));
        // The second copy is disposed before the first is told to stop, so it meets a lock that is
        // still held.
        using (GameProcess second = GameProcess.Start(null, data.Path, "--headless", "--frames", "5", "--data-dir", data.Path))
        {
            Assert.Equal(Hexstorm.Desktop.Host.ExitCodes.DataFolderInUse, second.WaitForExit(Timeout));
        }

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Timeout));
        Assert.Contains(" ERROR The data folder " + data.Path + " was deleted", File.ReadAllText(data.File("hexstorm.log")), StringComparison.Ordinal);
        // The progress file went with the folder, so finding one now shows that the game wrote it
        // anew.
        Assert.True(File.Exists(data.File("progress.json")));
    }
}
