using System.Runtime.InteropServices;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Forces a folder's entries to the disk after a rename in it, so that a power cut just after a save keeps the
/// renamed file and not the old name. On Linux, macOS and the BSDs this is fsync on the folder itself; Windows
/// keeps renames in its file system journal and needs nothing. Failing to flush the folder never fails a save:
/// the file is whole either way, only the moment it becomes lasting is less certain.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int handle = Open(folder, ReadOnly);
        if (handle < 0)
        {
            return;
        }

        _ = Fsync(handle);
        _ = Close(handle);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int handle);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int handle);
}
