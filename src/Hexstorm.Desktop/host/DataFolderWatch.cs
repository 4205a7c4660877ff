using System.Diagnostics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Looks at the data folder once a second while the game runs: a folder deleted under the game is made again
/// with its lock, its log and the progress (with an ERROR line), and a lock file deleted or replaced is taken
/// again on a new file (with a WARN line). When another copy of the game took the folder in between, this one
/// stops (as a stop signal would), so the two do not overwrite each other's progress.
/// </summary>
internal sealed class DataFolderWatch
{
    private static readonly long Every = Stopwatch.Frequency;

    private readonly string folder;
    private readonly DataFolderLock? folderLock;
    private readonly Log log;
    private readonly FileProgressStore? store;
    private readonly StopSignals signals;
    private long next;

    public DataFolderWatch(string folder, DataFolderLock? folderLock, Log log, IProgressStore store, StopSignals signals)
    {
        this.folder = folder;
        this.folderLock = folderLock;
        this.log = log;
        this.store = store as FileProgressStore;
        this.signals = signals;
        next = Stopwatch.GetTimestamp() + Every;
    }

    /// <summary>After a frame: looks at the folder when a second has passed since the last look.</summary>
    public void AfterFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (now < next)
        {
            return;
        }

        next = now + Every;
        Look();
    }

    /// <summary>Looks at the folder now.</summary>
    public void Look()
    {
        if (!Directory.Exists(folder))
        {
            MakeAgain();
            return;
        }

        if (folderLock is not null && !folderLock.Check(out DataFolderLockResult retaken, out string? note))
        {
            Report(retaken, note!);
        }
    }

    private void MakeAgain()
    {
        try
        {
            DataFolder.Create(folder);
        }
        catch (IOException e)
        {
            log.Alert("The data folder " + folder + " was deleted while the game ran and cannot be made again (" + e.Message + "); progress is kept in memory meanwhile.");
            return;
        }

        DataFolderLockResult retaken = DataFolderLockResult.Taken;
        string? note = null;
        folderLock?.Check(out retaken, out note);
        log.Reopen();
        log.Alert("The data folder " + folder + " was deleted while the game ran; it was made again with its lock and log, and progress is saved there again.");
        store?.MarkUnsaved();
        store?.Save();
        if (retaken != DataFolderLockResult.Taken)
        {
            Report(retaken, note!);
        }
    }

    private void Report(DataFolderLockResult retaken, string note)
    {
        if (retaken == DataFolderLockResult.Taken)
        {
            log.Warn(note);
            return;
        }

        log.Alert(note + " This copy stops, so the two do not overwrite each other's progress.");
        signals.Request("data folder taken by another copy");
    }
}
