using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Keeps a data folder to one running copy of the game through <c>hexstorm.lock</c> in the folder, held for the
/// life of the process. On Linux the lock is taken on the file itself through the operating system (flock, so
/// no runtime setting such as <c>DOTNET_SYSTEM_IO_DISABLEFILELOCKING</c> turns it off), and the file holds the
/// holder's process id and start time. Where the file system has no such locks (ENOLCK), those two are the lock:
/// a file naming a process that still runs with that start time is busy. Elsewhere the file is held open with
/// no sharing. The operating system lets go of the lock when the process ends, however it ends, so a crash never
/// leaves the folder locked.
/// <para>
/// <see cref="Check"/>, called now and then while the game runs, notices a lock file deleted or replaced
/// (another copy could then take the folder) and takes the lock again on a new file.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hexstorm.lock";

    // What the failed open reports when another process holds the file: on Windows the sharing violation,
    // elsewhere the errno of a lock that would block (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

    private readonly string path;
    private readonly bool flockAvailable;
    private readonly byte[] status = NativeFiles.StatusBuffer();
    private SafeFileHandle? native;
    private FileStream? held;
    private EntryStatus heldStatus;

    private DataFolderLock(string path, bool flockAvailable)
    {
        this.path = path;
        this.flockAvailable = flockAvailable;
    }

    /// <summary>Whether the lock rests on the process id and start time alone, the file system having no locks.</summary>
    public bool ByProcessOnly { get; private set; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). <see cref="DataFolderLockResult.Busy"/>
    /// when another process holds it; <see cref="DataFolderLockResult.Failed"/>, with the reason in
    /// <paramref name="problem"/>, when the lock file cannot be used at all.
    /// </summary>
    public static DataFolderLockResult TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        return TryTake(folder, flockAvailable: true, out taken, out problem);
    }

    /// <summary>As <see cref="TryTake(string, out DataFolderLock?, out string?)"/>; with <paramref name="flockAvailable"/> false as on a file system without locks.</summary>
    internal static DataFolderLockResult TryTake(string folder, bool flockAvailable, out DataFolderLock? taken, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var candidate = new DataFolderLock(Path.Combine(folder, FileName), flockAvailable);
        DataFolderLockResult result = candidate.Take(out problem);
        taken = result == DataFolderLockResult.Taken ? candidate : null;
        return result;
    }

    /// <summary>
    /// Whether the lock still holds: false, with what happened in <paramref name="note"/>, when the lock file was
    /// deleted or replaced and has been taken again on a new file (<see cref="DataFolderLockResult.Taken"/>), or
    /// could not be taken again because another copy holds it now (<see cref="DataFolderLockResult.Busy"/>).
    /// Allocates nothing while the lock holds.
    /// </summary>
    public bool Check(out DataFolderLockResult retaken, out string? note)
    {
        retaken = DataFolderLockResult.Taken;
        note = null;
        if (native is null || !NativeFiles.Available)
        {
            return true;
        }

        bool there = NativeFiles.TryStatus(path, status, out EntryStatus now, out _);
        if (there && now.SameFileAs(heldStatus))
        {
            return true;
        }

        string what = there ? "was replaced by another file" : "was deleted";
        Release();
        retaken = Take(out string? problem);
        note = "The lock file " + path + " " + what + " while the game ran; " + retaken switch
        {
            DataFolderLockResult.Taken => "the lock is taken again on a new file.",
            DataFolderLockResult.Busy => "another copy of the game holds the folder now.",
            _ => "the lock could not be taken again (" + problem + ").",
        };
        return false;
    }

    /// <summary>Lets go of the folder (the process ending does the same).</summary>
    public void Dispose()
    {
        Release();
    }

    private void Release()
    {
        native?.Dispose();
        native = null;
        held?.Dispose();
        held = null;
    }

    private DataFolderLockResult Take(out string? problem)
    {
        problem = null;
        if (!NativeFiles.Available)
        {
            return TakeManaged(out problem);
        }

        SafeFileHandle? handle = NativeFiles.OpenToLock(path, out int errno);
        if (handle is null)
        {
            problem = errno == NativeFiles.TooManyLinks
                ? "the lock file " + path + " is not usable: it is a symbolic link, and the game does not follow links in its data folder"
                : "the lock file " + path + " could not be opened (error " + errno.ToString(CultureInfo.InvariantCulture) + ")";
            return DataFolderLockResult.Failed;
        }

        if (!NativeFiles.TryStatus(handle, status, out EntryStatus opened) || !opened.IsRegular)
        {
            handle.Dispose();
            problem = "the lock file " + path + " is not usable: it is not an ordinary file";
            return DataFolderLockResult.Failed;
        }

        int locked = flockAvailable ? NativeFiles.TryLock(handle) : NativeFiles.NoLocks;
        if (locked == NativeFiles.WouldBlock)
        {
            handle.Dispose();
            return DataFolderLockResult.Busy;
        }

        ByProcessOnly = locked != 0;
        if (ByProcessOnly && HeldByRunningProcess(handle))
        {
            handle.Dispose();
            return DataFolderLockResult.Busy;
        }

        WriteHolder(handle);
        native = handle;
        heldStatus = opened;
        return DataFolderLockResult.Taken;
    }

    private DataFolderLockResult TakeManaged(out string? problem)
    {
        problem = null;
        PlainFileCheck check = PlainFileCheck.Of(path);
        if (check.Problem is not null)
        {
            problem = "the lock file " + path + " is not usable: " + check.Problem;
            return DataFolderLockResult.Failed;
        }

        try
        {
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            return DataFolderLockResult.Taken;
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation or WouldBlockLinux or WouldBlockBsd)
        {
            return DataFolderLockResult.Busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the lock file " + path + " could not be opened (" + e.Message + ")";
            return DataFolderLockResult.Failed;
        }
    }

    /// <summary>The holder written in the file ("pid start"), if that process still runs with that start time.</summary>
    private static bool HeldByRunningProcess(SafeFileHandle handle)
    {
        var bytes = new byte[64];
        int read = RandomAccess.Read(handle, bytes, 0);
        string[] parts = Encoding.ASCII.GetString(bytes, 0, read).Split(' ', '\n');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long start)
            && StartTimeOf(pid) == start;
    }

    private static void WriteHolder(SafeFileHandle handle)
    {
        int pid = Environment.ProcessId;
        byte[] holder = Encoding.ASCII.GetBytes(pid.ToString(CultureInfo.InvariantCulture) + " "
            + (StartTimeOf(pid) ?? 0).ToString(CultureInfo.InvariantCulture) + "\n");
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, holder, 0);
        }
        catch (IOException)
        {
            // The flock holds without it; only the fallback reads it.
        }
    }

    /// <summary>When a process started, in clock ticks since the machine booted (field 22 of /proc/PID/stat); null when it does not run.</summary>
    internal static long? StartTimeOf(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The command name in parentheses may hold spaces; the fields after it are plain.
        int close = stat.LastIndexOf(')');
        string[] fields = stat[(close + 2)..].Split(' ');
        return fields.Length > 19 && long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : null;
    }
}
