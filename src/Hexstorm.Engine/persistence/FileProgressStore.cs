using System.Globalization;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The player's progress in <c>progress.json</c> in the data folder (format in <see cref="ProgressJson"/>),
/// with <c>progress.json.bak</c> beside it holding the state of the save before.
/// <para>
/// A save writes the whole file to <c>progress.json.tmp</c>, forces it to the disk and renames it over
/// <c>progress.json</c>; the rename is atomic, so a crash or power cut at any instant leaves either the old
/// or the new file, never a torn one. Before that rename the previous file's bytes go to the backup the same
/// way. A save writes only when a value changed since the last one, so calling it often is cheap; when it
/// does write, it costs two small files and two disk flushes.
/// </para>
/// <para>
/// Opening never loses anything: a <c>progress.json</c> that cannot be read is moved aside to
/// <c>progress.corrupt-&lt;UTC time&gt;.json</c> (a free name, never over another file), the log and stderr
/// say so, and the store starts from the backup when that reads, else from empty. A save that fails (disk
/// full, folder unwritable) is reported in the log, keeps every value in memory, and is tried again at the
/// next save. One thread only.
/// </para>
/// </summary>
public sealed class FileProgressStore : IProgressStore
{
    public const string FileName = "progress.json";
    public const string BackupFileName = "progress.json.bak";

    private const string TempSuffix = ".tmp";
    private const string CorruptPrefix = "progress.corrupt-";
    private const string CorruptSuffix = ".json";

    private readonly ProgressValues values;
    private readonly Log log;
    private readonly string tempPath;
    private readonly string backupTempPath;

    // The bytes of progress.json as this store last read or wrote it; they become the backup at the next save.
    private byte[]? lastGood;
    private bool savePending;

    // Set when an unreadable progress.json could not be moved aside: saving would destroy it, so saves refuse.
    private readonly string? keepingUnreadableFile;

    private int failedSavesInARow;

    private FileProgressStore(string dataDirectory, Log log, ProgressValues values, byte[]? lastGood, string? keepingUnreadableFile)
    {
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        BackupPath = Path.Combine(dataDirectory, BackupFileName);
        tempPath = FilePath + TempSuffix;
        backupTempPath = BackupPath + TempSuffix;
        this.log = log;
        this.values = values;
        this.lastGood = lastGood;
        this.keepingUnreadableFile = keepingUnreadableFile;
    }

    public string DataDirectory { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>Whether a value changed since the last successful save.</summary>
    public bool HasUnsavedChanges => values.IsDirty;

    /// <summary>
    /// Loads the progress kept in <paramref name="dataDirectory"/> (a missing folder or file is a fresh
    /// start). Never throws for what it finds on disk; problems are logged, see the class notes.
    /// </summary>
    public static FileProgressStore Open(string dataDirectory, Log log)
    {
        return Open(dataDirectory, log, () => DateTime.UtcNow);
    }

    /// <summary>As <see cref="Open(string, Log)"/>, with the clock that names set-aside files.</summary>
    internal static FileProgressStore Open(string dataDirectory, Log log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        string directory = Path.GetFullPath(dataDirectory);
        string path = Path.Combine(directory, FileName);
        string backupPath = Path.Combine(directory, BackupFileName);

        FileRead main = FileRead.From(path);
        if (main.Values is not null)
        {
            return new FileProgressStore(directory, log, main.Values, main.Bytes, null);
        }

        if (main.IsMissing)
        {
            FileRead backupOnly = FileRead.From(backupPath);
            if (backupOnly.Values is not null)
            {
                log.Alert("Progress file " + path + " is missing; starting from the last good copy " + backupPath + ".");
                backupOnly.Values.MarkDirty();
                return new FileProgressStore(directory, log, backupOnly.Values, backupOnly.Bytes, null);
            }

            if (!backupOnly.IsMissing)
            {
                ReportUnreadableBackup(log, backupPath, backupOnly.Problem, directory, utcNow);
            }

            log.Info("No progress file at " + path + " yet; starting a new game.");
            return new FileProgressStore(directory, log, new ProgressValues(), null, null);
        }

        string? keptAs = SetAside(path, directory, utcNow, out string? setAsideProblem);
        string kept = keptAs is not null
            ? "kept it as " + keptAs
            : "could not move it aside (" + setAsideProblem + "), so it stays where it is and progress will not be saved over it this run";

        FileRead backup = FileRead.From(backupPath);
        if (backup.Values is not null)
        {
            log.Alert("Progress file " + path + " could not be read (" + main.Problem + "); " + kept
                + "; starting from the last good copy " + backupPath + ".");
            backup.Values.MarkDirty();
            return new FileProgressStore(directory, log, backup.Values, backup.Bytes, keptAs is null ? path : null);
        }

        string noCopy = backup.IsMissing ? "there is no last good copy" : "the last good copy could not be read either";
        log.Alert("Progress file " + path + " could not be read (" + main.Problem + "); " + kept
            + "; starting from empty, as " + noCopy + ".");
        if (!backup.IsMissing)
        {
            ReportUnreadableBackup(log, backupPath, backup.Problem, directory, utcNow);
        }

        return new FileProgressStore(directory, log, new ProgressValues(), null, keptAs is null ? path : null);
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

    /// <summary>Saves if anything changed; a failure is logged and tried again at the next save, never thrown.</summary>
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
    /// Gathers the saves asked for during a frame into one write at its end (<see cref="SaveIfAsked"/>, called by
    /// the host after each frame): a frame in which the wizard picks up five coins writes the file once, not
    /// five times, each write being two flushes to disk on the game's one thread. A crash can then lose at most
    /// the frame in progress.
    /// </summary>
    public bool SaveAtFrameEnd { get; set; }

    /// <summary>Writes the save asked for during the frame, if any.</summary>
    public void SaveIfAsked()
    {
        if (savePending)
        {
            savePending = false;
            TrySave(out _);
        }
    }

    /// <summary>
    /// Saves if anything changed. False when the file could not be written, with the reason in
    /// <paramref name="error"/> (also logged); the values stay in memory and stay unsaved.
    /// </summary>
    public bool TrySave(out string? error)
    {
        error = null;
        savePending = false;

        // Nothing new to write, unless nothing was ever written: the first save of a new game makes the
        // file, so a player (and a check) finds progress.json after the first run.
        if (!values.IsDirty && lastGood is not null)
        {
            return true;
        }

        if (keepingUnreadableFile is not null)
        {
            error = "Progress is not saved: the unreadable file " + keepingUnreadableFile
                + " could not be moved aside and saving would destroy it. Move it away and start the game again.";
            ReportFailedSave(error);
            return false;
        }

        byte[] bytes = ProgressJson.Write(values);
        try
        {
            Directory.CreateDirectory(DataDirectory);
            WriteToDisk(tempPath, bytes);
            if (lastGood is not null)
            {
                KeepBackup(lastGood);
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(tempPath);
            error = "Progress could not be saved to " + FilePath + " (" + e.Message
                + "); it is kept in memory and the next save tries again.";
            ReportFailedSave(error);
            return false;
        }

        lastGood = bytes;
        values.MarkSaved();
        if (failedSavesInARow > 0)
        {
            log.Info("Progress saved to " + FilePath + " again after " + failedSavesInARow.ToString(CultureInfo.InvariantCulture)
                + " failed attempt(s).");
            failedSavesInARow = 0;
        }

        return true;
    }

    // The backup only helps when the main file goes bad, so failing to write it does not stop the save.
    private void KeepBackup(byte[] previous)
    {
        try
        {
            WriteToDisk(backupTempPath, previous);
            File.Move(backupTempPath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(backupTempPath);
            log.Warn("The last good copy " + BackupPath + " could not be updated (" + e.Message + "); saving goes on without it.");
        }
    }

    private void ReportFailedSave(string error)
    {
        failedSavesInARow++;
        if (failedSavesInARow == 1)
        {
            log.Alert(error);
        }
        else
        {
            log.Error(error);
        }
    }

    private static void WriteToDisk(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save writes over it.
        }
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
