/*
 * Checks that repeated looks at a data folder whose lock is still held cost no managed memory, log
 * nothing and do not ask the game to stop.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class DataFolderWatchTests
{
    [Fact]
    public void Looking_at_a_folder_whose_lock_holds_allocates_nothing_and_says_nothing()
    {
        using var folder = new TempFolder();
        Assert.Equal(DataFolderLockResult.Taken, DataFolderLock.TryTake(folder.Path, out DataFolderLock? held, out _));
        using (held)
        {
            Log log = Log.Capture();
            using StopSignals signals = StopSignals.Install();
            var watch = new DataFolderWatch(folder.Path, held, log, new MemoryProgressStore(), signals);
            // One look before measuring, so that one-time costs of the first call are not counted.
            watch.Look();

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                watch.Look();
            }

            // The counter covers this thread alone, so work on other threads cannot disturb the
            // zero.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Empty(log.CapturedLines);
            Assert.False(signals.Requested);
        }
    }
}
