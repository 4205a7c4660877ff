using System.Globalization;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The player's progress in <c>progress.json</c> in the data folder (format in <see cref="ProgressJson"/>),
/// with <c>progress.json.bak</c> beside it holding the state of the save before.
/// <para>
/// A save writes the whole file to <c>progress.json.tmp</c>, forces it to the disk, renames it over
/// <c>progress.json</c> and flushes the folder; the rename is atomic, so a crash or power cut at any instant
/// leaves either the old or the new file, never a torn one. Before that rename the previous file's bytes go to
/// the backup the same way. Temporary files are made new every time and never through a link, so a link
/// planted at either temporary path cannot send a save outside the data folder. A save writes only when a
/// value changed since the last one, so calling it often is cheap.
/// </para>
/// <para>
/// With <see cref="SaveAtFrameEnd"/> on (as the game runs), saves asked for during a frame are gathered and
/// handed at its end to a writer thread (<see cref="ProgressFileWriter"/>): the frame pays for a copy of the
/// values, never for the disk, a lock or a wake-up of the writer. <see cref="WaitUntilSaved()"/> and
/// <see cref="TrySave"/> wait until what was set is on disk; the host calls them at scene changes and at quit.
/// </para>
/// <para>
/// Opening never loses anything: a <c>progress.json</c> that cannot be read (or is a link, not a file) is moved
/// aside to <c>progress.corrupt-&lt;UTC time&gt;.json</c> (a free name, never over another file), the log and
/// stderr say so, and the store starts from the backup when that reads, else from empty. Values outside their
/// key's range (<see cref="ProgressRanges"/>) are put back in range with one log line each. A save that fails
/// (disk full, folder unwritable) is reported in the log, keeps every value in memory, and is tried again at
/// the next save. Values are set and read on the game thread only.
/// </para>
/// </summary>
public sealed class FileProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.json";
    public const string BackupFileName = "progress.json.bak";

    /// <summary>How many last good copies are kept (<c>.bak</c>, <c>.bak.2</c>, <c>.bak.3</c>), so one bad save never replaces the last good state.</summary>
    public const int BackupGenerations = 3;

    private const string CorruptPrefix = "progress.corrupt-";
    private const string CorruptSuffix = ".json";

    private readonly ProgressValues values;
    private readonly Log log;
    private readonly ProgressFileWriter writer;
    private bool savePending;
    private bool saveAtFrameEnd;

    // Set when an unreadable progress.json could not be moved aside (saving would destroy it) or a folder stands
    // in its place: saves refuse, with this as the reason.
    private readonly string? keepingUnreadableFile;
    private int refusedSaves;

    // A hand-over longer than this gets a log line of its own.
    private static readonly long SlowHandOverTicks = System.Diagnostics.Stopwatch.Frequency / 2000;

    private long saveHandOvers;
    private long longestHandOverTicks;
    private long lastHandOverTicks;

    private FileProgressStore(string dataDirectory, Log log, ProgressValues values, byte[]? lastGood, string? keepingUnreadableFile)
    {
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        BackupPath = Path.Combine(dataDirectory, BackupFileName);
        this.log = log;
        this.values = values;
        this.keepingUnreadableFile = keepingUnreadableFile;
        writer = new ProgressFileWriter(dataDirectory, FilePath, BackupPathsIn(dataDirectory), lastGood);
        writer.Prepare(values);
        CompileSavePath();
    }

    public string DataDirectory { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>Whether a value changed since the last save was handed to the disk.</summary>
    public bool HasUnsavedChanges => values.IsDirty;

    /// <summary>How many saves the game thread handed over to be written (the "saves" of the frame statistics).</summary>
    public long SavesHandedOver => saveHandOvers;

    /// <summary>How many writes reached the disk; lower than <see cref="SavesHandedOver"/> when writes were gathered.</summary>
    public long SavesWritten => writer.Written;

    /// <summary>Run by the writer thread before each write (tests hold the writer there, as a stalled disk would).</summary>
    internal Action? BeforeEachWrite
    {
        get => writer.BeforeEachWrite;
        set => writer.BeforeEachWrite = value;
    }

    /// <summary>The time the game thread spent handing over the newest save, in milliseconds.</summary>
    public double LastHandOverMilliseconds => lastHandOverTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The longest time the game thread spent handing over one save, in milliseconds.</summary>
    public double GameThreadSaveMaxMilliseconds => longestHandOverTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// Loads the progress kept in <paramref name="dataDirectory"/> (a missing folder or file is a fresh
    /// start). Never throws for what it finds on disk; problems are logged, see the class notes.
    /// </summary>
    public static FileProgressStore Open(string dataDirectory, Log log, ProgressRanges? ranges = null)
    {
        return Open(dataDirectory, log, ranges, () => DateTime.UtcNow);
    }

    /// <summary>As <see cref="Open(string, Log, ProgressRanges)"/>, with the clock that names set-aside files.</summary>
    internal static FileProgressStore Open(string dataDirectory, Log log, ProgressRanges? ranges, Func<DateTime> utcNow)
    {
        FileProgressStore store = OpenUnchecked(dataDirectory, log, utcNow);
        ranges?.Repair(store.values, log, store.FilePath);
        return store;
    }

    private static FileProgressStore OpenUnchecked(string dataDirectory, Log log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        string directory = Path.GetFullPath(dataDirectory);
        string path = Path.Combine(directory, FileName);
        string backupPath = Path.Combine(directory, BackupFileName);

        FileRead main = FileRead.From(path);
        if (main.IsDenied)
        {
            // Not damaged, only out of reach: a new game in its place would look like lost progress.
            throw new ProgressFileDeniedException(path, main.Problem);
        }

        string[] backupPaths = BackupPathsIn(directory);
        FileRead[] backups = Array.ConvertAll(backupPaths, FileRead.From);
        int good = Array.FindIndex(backups, b => b.Values is not null);
        bool anyBackup = Array.Exists(backups, b => !b.IsMissing);
        FileProgressStore store = OpenFrom(directory, log, utcNow, path, main, good < 0 ? null : backupPaths[good], good < 0 ? null : backups[good], anyBackup);
        for (int i = 0; i < backups.Length; i++)
        {
            if (backups[i].Values is null && !backups[i].IsMissing)
            {
                ReportUnreadableBackup(log, backupPaths[i], backups[i].Problem, directory, utcNow);
            }
        }

        return store;
    }

    /// <summary>The last good copies, newest first: <c>progress.json.bak</c>, then <c>.bak.2</c> and <c>.bak.3</c>.</summary>
    internal static string[] BackupPathsIn(string directory)
    {
        var paths = new string[BackupGenerations];
        paths[0] = Path.Combine(directory, BackupFileName);
        for (int i = 1; i < BackupGenerations; i++)
        {
            paths[i] = paths[0] + "." + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return paths;
    }

    private static FileProgressStore OpenFrom(string directory, Log log, Func<DateTime> utcNow, string path, FileRead main, string? backupPath, FileRead? backup, bool anyBackup)
    {
        if (main.Values is not null)
        {
            NoteChecksum(log, path, main);
            return new FileProgressStore(directory, log, main.Values, main.Bytes, null);
        }

        if (main.IsMissing)
        {
            if (backup?.Values is not null)
            {
                log.Alert("Progress file " + path + " is missing; starting from the last good copy " + backupPath + ".");
                backup.Values.MarkDirty();
                return new FileProgressStore(directory, log, backup.Values, backup.Bytes, null);
            }

            log.Info("No progress file at " + path + " yet; starting a new game.");
            return new FileProgressStore(directory, log, new ProgressValues(), null, null);
        }

        string? setAsideProblem = null;
        string? keptAs = main.IsFolder ? null : SetAside(path, directory, utcNow, out setAsideProblem);
        string kept = keptAs is not null
            ? "kept it as " + keptAs
            : main.IsFolder
                ? "progress cannot be saved until that folder is moved away"
                : "could not move it aside (" + setAsideProblem + "), so it stays where it is and progress will not be saved over it this run";
        string? inTheWay = keptAs is null ? InTheWay(path, main.IsFolder) : null;

        if (backup?.Values is not null)
        {
            log.Alert("Progress file " + path + " could not be read (" + main.Problem + "); " + kept
                + "; starting from the last good copy " + backupPath + ".");
            backup.Values.MarkDirty();
            return new FileProgressStore(directory, log, backup.Values, backup.Bytes, inTheWay);
        }

        log.Alert("Progress file " + path + " could not be read (" + main.Problem + "); " + kept
            + "; starting from empty, as " + (anyBackup ? "the last good copy could not be read either" : "there is no last good copy") + ".");
        return new FileProgressStore(directory, log, new ProgressValues(), null, inTheWay);
    }

    private static void NoteChecksum(Log log, string path, FileRead read)
    {
        if (!read.Checksummed)
        {
            log.Info("Progress file " + path + " has no checksum (an older build's file, or edited by hand); it is read as it stands and the next save adds one.");
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        return values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        return values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        return values.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
    }

    /// <summary>
    /// Saves if anything changed: at the end of the frame when <see cref="SaveAtFrameEnd"/> is on, else at once,
    /// returning when the file is on disk. A failure is logged and tried again at the next save, never thrown.
    /// </summary>
    public void Save()
    {
        if (SaveAtFrameEnd)
        {
            savePending = true;
            return;
        }

        TrySave(out _);
    }

    /// <summary>
    /// Gathers the saves asked for during a frame into one at its end (<see cref="SaveIfAsked"/>, called by the
    /// host after each frame), handed to the writer thread: a frame in which the wizard picks up five coins
    /// copies the values once and waits for no disk. A crash can then lose at most the frame in progress and
    /// the write in hand, a few milliseconds. Turning it on starts the writer thread, so the first save in play
    /// does not pay for starting it.
    /// </summary>
    public bool SaveAtFrameEnd
    {
        get => saveAtFrameEnd;
        set
        {
            saveAtFrameEnd = value;
            if (value)
            {
                writer.Start();
            }
        }
    }

    /// <summary>
    /// Hands the save asked for during the frame, if any, to the writer thread, and logs what the writer
    /// reported. Allocates nothing in steady play.
    /// </summary>
    public void SaveIfAsked()
    {
        writer.PassReportsTo(log);
        if (!savePending)
        {
            return;
        }

        savePending = false;
        if (NeedsWrite() && !RefuseIfKeeping(quietly: true, out _))
        {
            HandOver();
        }
    }

    /// <summary>
    /// Hands over any save asked for and waits until everything set so far is on disk (scene changes, quit).
    /// False when the newest write failed (logged).
    /// </summary>
    public bool WaitUntilSaved()
    {
        if (savePending)
        {
            SaveIfAsked();
        }

        bool ok = writer.WaitUntilWritten(out _);
        writer.PassReportsTo(log);
        return ok;
    }

    /// <summary>
    /// Waits until the first <paramref name="handOvers"/> saves handed over (<see cref="SavesHandedOver"/> read at
    /// some earlier moment) are on disk, leaving any handed over since on their way. False when the newest write failed.
    /// </summary>
    public bool WaitUntilSaved(long handOvers)
    {
        bool ok = writer.WaitUntilWritten(handOvers, out _);
        writer.PassReportsTo(log);
        return ok;
    }

    /// <summary>
    /// Saves if anything changed and waits until it is on disk. False when the file could not be written, with
    /// the reason in <paramref name="error"/> (also logged); the values stay in memory and stay unsaved.
    /// </summary>
    public bool TrySave(out string? error)
    {
        error = null;
        savePending = false;
        writer.PassReportsTo(log);
        if (NeedsWrite())
        {
            if (RefuseIfKeeping(quietly: false, out error))
            {
                return false;
            }

            HandOver();
        }

        bool ok = writer.WaitUntilWritten(out error);
        writer.PassReportsTo(log);
        if (!ok)
        {
            values.MarkDirty();
        }

        return ok;
    }

    /// <summary>
    /// Any thread: waits up to <paramref name="timeout"/> for the saves already handed to the writer, without
    /// touching the values (for a game thread that no longer answers). True when they are on disk.
    /// </summary>
    public bool WaitForHandedOver(TimeSpan timeout)
    {
        return writer.WaitAtMost(timeout);
    }

    /// <summary>Marks every value as unsaved, so the next save writes the whole file again (its folder was made anew).</summary>
    public void MarkUnsaved()
    {
        values.MarkDirty();
    }

    /// <summary>Finishes the write in hand (and any save handed over) and stops the writer thread.</summary>
    public void Dispose()
    {
        // A save asked for in the last frame and not yet handed over has no frame end now: it goes over here.
        if (savePending)
        {
            savePending = false;
            if (NeedsWrite() && !RefuseIfKeeping(quietly: true, out _))
            {
                HandOver();
            }
        }

        writer.Dispose();
        writer.PassReportsTo(log);
    }

    // Something to write: a value changed, the newest write failed, or nothing was ever written (the first
    // save of a new game makes the file, so a player, and a check, finds progress.json after the first run).
    private bool NeedsWrite()
    {
        return values.IsDirty || !writer.OnDisk || writer.LastWriteFailed;
    }

    private void HandOver()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        writer.Hand(values);
        values.MarkSaved();
        long took = System.Diagnostics.Stopwatch.GetTimestamp() - started;
        if (took > SlowHandOverTicks)
        {
            // Rare by design (a copy of a few dozen values), so each one is named: the machine took the game thread's core.
            log.Info("A save held the game thread " + (took * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("0.00", CultureInfo.InvariantCulture) + " ms.");
        }

        saveHandOvers++;
        lastHandOverTicks = took;
        if (took > longestHandOverTicks)
        {
            longestHandOverTicks = took;
        }
    }

    private static string InTheWay(string path, bool isFolder)
    {
        return isFolder
            ? "a folder stands at " + path + " where the progress file belongs"
            : "the unreadable " + path + " could not be moved aside and saving would destroy it";
    }

    // The first save of a run would otherwise compile its code on the game thread, about half a millisecond
    // in the middle of play; compiled here, at start-up, it costs what every later save costs.
    private void CompileSavePath()
    {
        SavePathWarmup.Compile(typeof(FileProgressStore), nameof(SaveIfAsked), nameof(HandOver), nameof(NeedsWrite), nameof(RefuseIfKeeping));
        SavePathWarmup.Compile(typeof(ProgressFileWriter), nameof(ProgressFileWriter.Hand), nameof(ProgressFileWriter.PassReportsTo), "get_" + nameof(ProgressFileWriter.LastWriteFailed), "get_" + nameof(ProgressFileWriter.OnDisk));
        SavePathWarmup.Compile(typeof(ProgressValues), nameof(ProgressValues.CopyFrom), nameof(ProgressValues.MarkSaved));
    }

    private bool RefuseIfKeeping(bool quietly, out string? error)
    {
        error = null;
        if (keepingUnreadableFile is null)
        {
            return false;
        }

        // Said once when play first saves and once more at the end, not at every coin in between.
        error = "Progress is not saved: " + keepingUnreadableFile + ". Move it away and start the game again.";
        refusedSaves++;
        if (refusedSaves == 1)
        {
            log.Alert(error);
        }
        else if (!quietly)
        {
            log.Error(error + " (" + refusedSaves.ToString(CultureInfo.InvariantCulture) + " saves refused this run)");
        }

        return true;
    }

    private static void ReportUnreadableBackup(Log log, string backupPath, string problem, string directory, Func<DateTime> utcNow)
    {
        string? keptAs = SetAside(backupPath, directory, utcNow, out string? setAsideProblem);
        string kept = keptAs is not null
            ? "kept it as " + keptAs
            : "could not move it aside (" + setAsideProblem + "); the next save will replace it";
        log.Alert("Last good copy " + backupPath + " could not be read (" + problem + "); " + kept + ".");
    }

    /// <summary>
    /// Moves an unreadable file to <c>progress.corrupt-&lt;UTC time&gt;.json</c>, or <c>...-2.json</c>, <c>-3</c>
    /// and so on when that name is taken; never over an existing file. Null when it cannot be moved.
    /// </summary>
    private static string? SetAside(string path, string directory, Func<DateTime> utcNow, out string? problem)
    {
        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        problem = null;
        for (int attempt = 1; attempt <= 1000; attempt++)
        {
            string name = attempt == 1
                ? CorruptPrefix + stamp + CorruptSuffix
                : CorruptPrefix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture) + CorruptSuffix;
            string target = Path.Combine(directory, name);
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another process took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }

        problem = "every name up to " + CorruptPrefix + stamp + "-1000" + CorruptSuffix + " is taken";
        return null;
    }
}
