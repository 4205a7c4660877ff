/*
 * Checks that a data folder is held by one holder at a time, both with file locks and with only
 * the process id and start time written in the lock file. The tests play both copies of the
 * program from one process by calling TryTake again while the first lock is still held. Each test
 * works in its own temporary folder, and locks are disposed before the folder is taken anew.
 */
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void A_held_folder_is_busy_until_its_holder_lets_go()
    {
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, out DataFolderLock? first, out _));

        DataFolderLockResult r = DataFolderLock.TryTake(folder.Path, out DataFolderLock? second, out string? problem);
        Assert.True(r == DataFolderLockResult.Busy, problem);
        Assert.Null(second);
        // Busy is an ordinary answer and carries no problem text; the text passed as the message
        // shows up only if this fails.
        Assert.True(problem is null, problem);

        first!.Dispose();
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, out DataFolderLock? third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_link_at_the_lock_file_is_refused_and_not_followed()
    {
        using var outside = new TempFolder();
        // The target is never created, so the link dangles. If the lock were opened through the
        // link, a file would appear there, which the last assertion rules out.
        string target = outside.File("elsewhere");
        File.CreateSymbolicLink(folder.File(DataFolderLock.FileName), target);

        Assert.Equal(DataFolderLockResult.Failed, DataFolderLock.TryTake(folder.Path, out DataFolderLock? taken, out string? problem));

        Assert.Null(taken);
        Assert.Contains("symbolic link", problem);
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void A_lock_file_deleted_or_replaced_while_held_is_noticed_and_taken_again(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, out DataFolderLock? first, out _));
        using (first)
        {
            Assert.True(first!.Check(out _, out _));
            // Linux lets an open file be deleted: the name goes while the holder's handle lives
            // on, so only a check of the name can notice it.
            File.Delete(folder.File(DataFolderLock.FileName));
            if (what == "replaced")
            {
                File.WriteAllText(folder.File(DataFolderLock.FileName), "");
            }

            // False reports that the lock file was lost, while retaken says the same call already
            // took the folder again. That is why the later Check gives true.
            Assert.False(first.Check(out DataFolderLockResult retaken, out string? note));
            Assert.Equal(DataFolderLockResult.Taken, retaken);
            Assert.Contains(what == "deleted" ? "was deleted" : "was replaced", note);

            // A second copy starting now finds the folder busy, as it would have before the file went.
            Assert.Equal(DataFolderLockResult.Busy, DataFolderLock.TryTake(folder.Path, out DataFolderLock? second, out _));
            Assert.Null(second);
            Assert.True(first.Check(out _, out _));
        }
    }

    [Fact]
    public void Without_file_locks_the_process_id_and_start_time_keep_the_folder_to_one_copy()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, flockAvailable: false, out DataFolderLock? first, out _));
        Assert.True(first!.ByProcessOnly);
        // The holder on file is this very process, still running with the same start time, so a
        // second take is refused.
        Assert.Equal(DataFolderLockResult.Busy, DataFolderLock.TryTake(folder.Path, flockAvailable: false, out _, out _));
        first.Dispose();

        // The holder written in the file is what counts: a process that no longer runs, or the same id
        // started at another time (an id used again after a crash), holds nothing.
        long? myStart = DataFolderLock.StartTimeOf(Environment.ProcessId);
        Assert.NotNull(myStart);
        // In turn: an id above what Linux hands out, this process's id with a start time one off,
        // and text that holds no id at all. Each must count as no holder.
        foreach (string holder in new[] { "999999999 12345\n", Environment.ProcessId + " " + (myStart + 1) + "\n", "garbage" })
        {
            File.WriteAllText(folder.File(DataFolderLock.FileName), holder);
            Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, flockAvailable: false, out DataFolderLock? again, out _));
            again!.Dispose();
        }
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
