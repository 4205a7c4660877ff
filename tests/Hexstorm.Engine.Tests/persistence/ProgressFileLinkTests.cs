/*
 * Puts a symbolic link, a folder or a named pipe where FileProgressStore expects its own files,
 * then opens or saves and looks at what became of both sides. The link tests keep the link's
 * target in a second temporary folder, so a read or write that followed the link shows up there.
 * The two folders belong to the test instance and are removed together in Dispose.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>
/// Links and folders planted where the store keeps its files never make it read or write outside the data
/// folder, and a folder in the way of the progress file says so.
/// </summary>
public sealed class ProgressFileLinkTests : IDisposable
{
    private const string TargetText = "someone else's file";

    private readonly TempFolder folder = new();
    private readonly TempFolder outside = new();

    [Theory]
    [InlineData(FileProgressStore.FileName + ".tmp")]
    [InlineData(FileProgressStore.BackupFileName + ".tmp")]
    [InlineData(FileProgressStore.FileName)]
    [InlineData(FileProgressStore.BackupFileName)]
    public void A_link_planted_while_the_game_runs_leaves_its_target_untouched(string plantedAt)
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SetInt("CoinCount", 1);
        Assert.True(store.TrySave(out _));
        string target = outside.File("target.txt");
        File.WriteAllText(target, TargetText);
        // File.Delete does nothing when the file is missing, so this line serves the main file,
        // which exists after one save, as well as the names that do not exist yet. The link can
        // only be created at a free name.
        File.Delete(folder.File(plantedAt));
        File.CreateSymbolicLink(folder.File(plantedAt), target);

        store.SetInt("CoinCount", 2);
        Assert.True(store.TrySave(out string? error), error);
        store.SetInt("CoinCount", 3);
        Assert.True(store.TrySave(out error), error);
        store.Dispose();

        Assert.Equal(TargetText, File.ReadAllText(target));
        Assert.Null(new FileInfo(store.FilePath).LinkTarget);
        Assert.Null(new FileInfo(store.BackupPath).LinkTarget);
        Assert.Equal(3, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
        // Saves of 1, 2 and 3 leave the main file and two older generations. The exact list also
        // rules out a leftover .tmp file or a planted link kept under an additional name.
        Assert.Equal(new[] { FileProgressStore.FileName, FileProgressStore.BackupFileName, FileProgressStore.BackupFileName + ".2" }, folder.Names());
    }

    [Fact]
    public void A_link_found_at_the_progress_file_is_not_read_through_but_moved_aside_as_it_is()
    {
        const string linkAt = FileProgressStore.FileName;
        FileProgressStore first = FileProgressStore.Open(folder.Path, new Log());
        first.SetInt("CoinCount", 10);
        Assert.True(first.TrySave(out _));
        first.SetInt("CoinCount", 11);
        Assert.True(first.TrySave(out _));
        first.Dispose();
        string target = outside.File("progress.json");
        File.WriteAllText(target, "{ \"ints\": { \"CoinCount\": 999999 } }");
        File.Delete(folder.File(linkAt));
        File.CreateSymbolicLink(folder.File(linkAt), target);
        Log log = Log.Capture();
        // Error lines are also written to ErrorOutput; the StringWriter takes them, as this test
        // expects one.
        log.ErrorOutput = new StringWriter();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log);
        store.SetInt("EnemiesSlain", 1);
        Assert.True(store.TrySave(out string? error), error);
        store.Dispose();

        // The number tells which file was read: 10 is the last good copy, 11 was in the deleted
        // main file, and 999999 would mean the link had been followed.
        Assert.Equal(10, store.GetInt("CoinCount"));
        Assert.Contains(log.CapturedLines, l => l.Contains("symbolic link") && l.Contains(target));
        Assert.Equal("{ \"ints\": { \"CoinCount\": 999999 } }", File.ReadAllText(target));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "progress.corrupt-*"));
        // A link target on the file set aside shows that the link itself was renamed; a copy of
        // what it points to would have none.
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(store.FilePath).LinkTarget);
    }

    [Fact]
    public void A_folder_named_like_the_progress_file_is_named_as_a_folder_and_saves_are_refused()
    {
        Directory.CreateDirectory(folder.File(FileProgressStore.FileName));
        // The file inside makes the folder worth keeping: its text is compared at the end to show
        // that the store neither removed nor replaced the folder.
        File.WriteAllText(Path.Combine(folder.File(FileProgressStore.FileName), "keep.txt"), "mine");
        Log log = Log.Capture();
        log.ErrorOutput = new StringWriter();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log);
        // With this set, Save only notes the request and SaveIfAsked acts on it, so each round of
        // the loop stands for one frame with a coin picked up.
        store.SaveAtFrameEnd = true;
        for (int coin = 1; coin <= 50; coin++)
        {
            store.SetInt("CoinCount", coin);
            store.Save();
            store.SaveIfAsked();
        }

        bool saved = store.TrySave(out string? error);
        store.Dispose();

        Assert.False(saved);
        // Said when play first saves and again at the end, not at every coin.
        Assert.Equal(2, log.CapturedLines.Count(l => l.Contains("Progress is not saved")));
        Assert.Contains("a folder stands at " + store.FilePath, error);
        Assert.Contains(log.CapturedLines, l => l.Contains("it is a folder, not a file"));
        // .NET's own message for opening a folder as a file begins with these words and would send
        // the reader looking for a permission problem.
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("Access to the path"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(store.FilePath, "keep.txt")));
    }

    [Fact]
    public async Task A_named_pipe_at_the_progress_file_is_set_aside_without_waiting_for_a_writer()
    {
        // mkfifo is a Unix command, so on Windows the test ends here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string pipe = folder.File(FileProgressStore.FileName);
        System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
        Assert.True(File.Exists(pipe));
        Log log = Log.Capture();
        log.ErrorOutput = new StringWriter();

        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. Running Open on a pool thread and racing it against 30 seconds turns
        // such a wait into a failed assertion instead of a test run that hangs.
        Task<FileProgressStore> opening = Task.Run(() => FileProgressStore.Open(folder.Path, log));
        Task first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == opening, "opening the store waited on the pipe");
        (await opening).Dispose();

        Assert.Contains(log.CapturedLines, l => l.Contains("not an ordinary file"));
        Assert.Single(Directory.GetFiles(folder.Path, "progress.corrupt-*"));
    }

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }
}
