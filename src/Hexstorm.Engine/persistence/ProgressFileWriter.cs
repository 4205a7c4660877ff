using System.Collections.Concurrent;
using System.Globalization;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Writes the progress file on a thread of its own, so the game's frame never waits for the disk. The game
/// thread hands over a copy of the values (<see cref="Hand"/>): it copies them into the one of three prebuilt
/// copies it holds and swaps that in with one atomic exchange (<see cref="ProgressHandOver"/>). It takes no lock
/// the writer holds, allocates nothing, makes no system call and wakes no thread, so however busy the machine is,
/// the hand-over costs the frame a copy of a few dozen values. The writer looks for a new copy every
/// <see cref="LookEvery"/> and at once when someone waits for it; it always writes the newest copy, and copies
/// handed over while it writes are gathered into its next write. <see cref="WaitUntilWritten(out string?)"/> waits until
/// everything handed over so far is on disk.
/// <para>
/// A write goes as before: the whole file to <c>progress.json.tmp</c> (created new, never through a link),
/// flushed to disk, the previous file's bytes to the backup the same way, then a rename over
/// <c>progress.json</c> and a flush of the folder, so a crash at any instant leaves the old or the new file.
/// What the writer has to say (a failed save, a save that works again) waits in a queue until the game thread
/// passes it to the log (<see cref="PassReportsTo"/>): the log belongs to the game thread.
/// </para>
/// </summary>
internal sealed class ProgressFileWriter : IDisposable
{
    /// <summary>
    /// How often the writer looks for a copy handed over. The game thread does not wake it: a wake-up makes the
    /// system run the writer at once, often on the game thread's own core, and the frame then waits for a save
    /// after all. A save therefore reaches the disk within this time plus the write itself.
    /// </summary>
    public static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(4);

    private const string TempSuffix = ".tmp";

    // Keys a game may add during a run (achievement progress, first-run values) beyond those it loaded.
    private const int ReservedKeys = 128;

    private readonly string dataDirectory;
    private readonly string filePath;
    private readonly string[] backupPaths;
    private readonly string tempPath;
    private readonly string backupTempPath;
    private readonly ConcurrentQueue<(LogLevel Level, bool Alert, string Message)> reports = new();
    private readonly ProgressHandOver handOver = new();

    // Set by whoever waits for the writer, so that it looks at once instead of at its next look; the game thread's
    // hand-over never touches it.
    private readonly ManualResetEventSlim lookNow = new(false, spinCount: 0);

    // The writer pulses this after each write; only threads that wait for a write take it.
    private readonly object writtenGate = new();

    // Starting and stopping the thread: the game thread's side only.
    private readonly object threadGate = new();

    // Game thread: hand-overs so far (read by the threads that wait). Writer: the newest hand-over written.
    private long handedCount;
    private long writtenCount;
    private volatile bool lastWriteOk = true;
    private volatile string? lastError;
    private volatile bool stopping;
    private Thread? thread;

    // Writer thread only, after the first hand-over.
    private byte[]? lastGood;
    private int failedWritesInARow;
    private long written;
    private volatile bool onDisk;

    /// <param name="backupPaths">The last good copies, newest first; each save moves them one generation on.</param>
    public ProgressFileWriter(string dataDirectory, string filePath, string[] backupPaths, byte[]? lastGood)
    {
        this.dataDirectory = dataDirectory;
        this.filePath = filePath;
        this.backupPaths = backupPaths;
        tempPath = filePath + TempSuffix;
        backupTempPath = backupPaths[0] + TempSuffix;
        this.lastGood = lastGood;
        onDisk = lastGood is not null;
    }

    /// <summary>Whether a progress file written or read by this run is on disk.</summary>
    public bool OnDisk => onDisk;

    /// <summary>Whether the newest write failed; the values it held are to be handed over again.</summary>
    public bool LastWriteFailed => !lastWriteOk;

    /// <summary>How many writes reached the disk.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Run by the writer thread before each write (tests hold the writer there, as a stalled disk would).</summary>
    internal Action? BeforeEachWrite { get; set; }

    /// <summary>
    /// Readies the writer before play: the three copies have room for the values and a margin of new keys, and
    /// the copy has run once on values of every kind, so the first save in play neither grows a map nor
    /// compiles the copy (half a millisecond on the game thread otherwise). The thread starts with
    /// <see cref="Start"/> or at the first hand-over, so a store that never saves runs none.
    /// </summary>
    public void Prepare(ProgressValues current)
    {
        var sample = new ProgressValues();
        sample.SetInt("int", 1);
        sample.SetFloat("float", 1f);
        sample.SetString("string", "text");
        handOver.Reserve(current.Count + ReservedKeys);
        handOver.Filling.CopyFrom(sample);
        handOver.Filling.CopyFrom(current);
    }

    /// <summary>Game thread: gives the writer the values to write next, in place of any it has not begun.</summary>
    public void Hand(ProgressValues current)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        handOver.Filling.CopyFrom(current);
        long number = handedCount + 1;
        handOver.Publish(number);
        Volatile.Write(ref handedCount, number);
        if (thread is null)
        {
            Start();
        }
    }

    /// <summary>Starts the thread now rather than at the first hand-over, where starting it would cost the frame.</summary>
    public void Start()
    {
        lock (threadGate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Progress writer" };
                thread.Start();
            }
        }
    }

    /// <summary>
    /// Waits until every hand-over so far is written (or its write failed); true when the newest write worked,
    /// else false with the reason in <paramref name="error"/>.
    /// </summary>
    public bool WaitUntilWritten(out string? error) => WaitUntilWritten(Volatile.Read(ref handedCount), out error);

    /// <summary>As <see cref="WaitUntilWritten(out string?)"/>, for the first <paramref name="handOvers"/> hand-overs only.</summary>
    public bool WaitUntilWritten(long handOvers, out string? error)
    {
        WaitFor(handOvers, Timeout.Infinite);
        error = lastWriteOk ? null : lastError;
        return lastWriteOk;
    }

    /// <summary>Any thread: waits at most <paramref name="timeout"/> until every hand-over so far is written; true when it was.</summary>
    public bool WaitAtMost(TimeSpan timeout)
    {
        return WaitFor(Volatile.Read(ref handedCount), (int)timeout.TotalMilliseconds) && lastWriteOk;
    }

    // True once the hand-over numbered target is written, false when the time ran out first.
    private bool WaitFor(long target, int timeoutMs)
    {
        if (Volatile.Read(ref writtenCount) >= target)
        {
            return true;
        }

        lookNow.Set();
        long deadline = Environment.TickCount64 + timeoutMs;
        lock (writtenGate)
        {
            while (Volatile.Read(ref writtenCount) < target)
            {
                if (timeoutMs == Timeout.Infinite)
                {
                    Monitor.Wait(writtenGate);
                    continue;
                }

                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(writtenGate, (int)left))
                {
                    return Volatile.Read(ref writtenCount) >= target;
                }
            }
        }

        return true;
    }

    /// <summary>Game thread: writes what the writer has reported since the last call to the log.</summary>
    public void PassReportsTo(Log log)
    {
        while (reports.TryDequeue(out (LogLevel Level, bool Alert, string Message) report))
        {
            if (report.Alert)
            {
                log.Alert(report.Message);
            }
            else if (report.Level == LogLevel.Error)
            {
                log.Error(report.Message);
            }
            else if (report.Level == LogLevel.Warn)
            {
                log.Warn(report.Message);
            }
            else
            {
                log.Info(report.Message);
            }
        }
    }

    /// <summary>Finishes the write in hand and anything handed over, then stops the thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (threadGate)
        {
            stopping = true;
            running = thread;
        }

        lookNow.Set();
        running?.Join();
    }

    private void Run()
    {
        while (true)
        {
            if (handOver.TryTake(out ProgressValues values, out long number))
            {
                BeforeEachWrite?.Invoke();
                bool ok = Write(values, out string? error);
                lastError = error;
                lastWriteOk = ok;
                lock (writtenGate)
                {
                    Volatile.Write(ref writtenCount, number);
                    Monitor.PulseAll(writtenGate);
                }

                continue;
            }

            // A copy handed over just before the stop was asked for is seen here: the stop comes after it.
            if (stopping && !handOver.HasFresh)
            {
                return;
            }

            lookNow.Wait(LookEvery);
            lookNow.Reset();
        }
    }

    private bool Write(ProgressValues values, out string? error)
    {
        error = null;
        try
        {
            byte[] bytes = ProgressJson.Write(values);
            // A data folder deleted while the game runs is not made again here, unseen: the host notices it and
            // makes it again with its lock and log; until then saves fail and say so.
            GuardedFile.WriteFresh(tempPath, bytes, removeFirst: true);
            if (lastGood is not null)
            {
                KeepBackup(lastGood);
            }

            File.Move(tempPath, filePath, overwrite: true);
            FolderSync.Flush(dataDirectory);
            lastGood = bytes;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here, the game thread must hear of it and never wait for ever: every
            // failure is a failed save, reported and tried again.
            DeleteQuietly(tempPath);
            error = "Progress could not be saved to " + filePath + " (" + e.Message
                + "); it is kept in memory and the next save tries again.";
            failedWritesInARow++;
            Report(LogLevel.Error, failedWritesInARow == 1, error);
            return false;
        }

        Interlocked.Increment(ref written);
        onDisk = true;
        if (failedWritesInARow > 0)
        {
            Report(LogLevel.Info, false, "Progress saved to " + filePath + " again after "
                + failedWritesInARow.ToString(CultureInfo.InvariantCulture) + " failed attempt(s).");
            failedWritesInARow = 0;
        }

        return true;
    }

    // The backups only help when the main file goes bad, so failing to write them does not stop the save.
    // The older generations move on by a rename each (.bak.2 to .bak.3, .bak to .bak.2), and the state before
    // this save becomes the newest .bak.
    private void KeepBackup(byte[] previous)
    {
        string backupPath = backupPaths[0];
        try
        {
            for (int i = backupPaths.Length - 1; i > 0; i--)
            {
                var older = new FileInfo(backupPaths[i - 1]);
                if (older.LinkTarget is not null)
                {
                    // Not a copy this game made: a link planted there is taken away, never moved on or followed.
                    older.Delete();
                }
                else if (older.Exists)
                {
                    File.Move(backupPaths[i - 1], backupPaths[i], overwrite: true);
                }
            }

            GuardedFile.WriteFresh(backupTempPath, previous, removeFirst: true);
            File.Move(backupTempPath, backupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(backupTempPath);
            Report(LogLevel.Warn, false, "The last good copy " + backupPath + " could not be updated (" + e.Message + "); saving goes on without it.");
        }
    }

    private void Report(LogLevel level, bool alert, string message)
    {
        reports.Enqueue((level, alert, message));
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save removes it first.
        }
    }
}
