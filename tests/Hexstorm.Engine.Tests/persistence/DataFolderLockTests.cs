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
        Assert.True(problem is null, problem);

        first!.Dispose();
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, out DataFolderLock? third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_link_at_the_lock_file_is_refused_and_not_followed()
    {
        using var outside = new TempFolder();
        string target = outside.File("elsewhere");
        File.CreateSymbolicLink(folder.File(DataFolderLock.FileName), target);

        Assert.Equal(DataFolderLockResult.Failed, DataFolderLock.TryTake(folder.Path, out DataFolderLock? taken, out string? problem));

        Assert.Null(taken);
        Assert.Contains("symbolic link", problem);
        Assert.False(File.Exists(target));
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
