namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Keeps a data folder to one running copy of the game: <c>hexstorm.lock</c> in the folder is held open
/// with no sharing for the life of the process (on Linux and macOS an exclusive lock on the file, on Windows
/// the file's share mode), so a second copy on the same folder learns that it is in use before it reads or
/// writes anything there. The operating system lets go of the lock when the process ends, however it ends,
/// so a crash never leaves the folder locked; the empty file itself stays.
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

    private FileStream? held;

    private DataFolderLock(FileStream held)
    {
        this.held = held;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). <see cref="DataFolderLockResult.Busy"/>
    /// when another process holds it; <see cref="DataFolderLockResult.Failed"/>, with the reason in
    /// <paramref name="problem"/>, when the lock file cannot be used at all.
    /// </summary>
    public static DataFolderLockResult TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        taken = null;
        problem = null;
        string path = Path.Combine(folder, FileName);
        PlainFileCheck check = PlainFileCheck.Of(path);
        if (check.Problem is not null)
        {
            problem = "the lock file " + path + " is not usable: " + check.Problem;
            return DataFolderLockResult.Failed;
        }

        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            taken = new DataFolderLock(stream);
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

    /// <summary>Lets go of the folder (the process ending does the same).</summary>
    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
