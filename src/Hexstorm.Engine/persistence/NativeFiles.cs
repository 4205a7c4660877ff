using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The few calls into the operating system that the standard library does not offer, on Linux: an open that
/// refuses a link at the last name and never waits on a pipe (O_NOFOLLOW, O_NONBLOCK), what an open file or a
/// name really is (statx: kind, size, number of names, inode), and a lock taken on the file itself (flock).
/// Elsewhere <see cref="Available"/> is false and callers keep to the standard library's checks.
/// </summary>
internal static class NativeFiles
{
    public const int NoSuchEntry = 2;
    public const int PermissionDenied = 13;
    public const int NoDeviceOrAddress = 6;
    public const int WouldBlock = 11;
    public const int TooManyLinks = 40;
    public const int NoLocks = 37;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private const int CurrentFolder = -100;
    private const int DoNotFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint BasicStats = 0x7ff;
    private const int StatusSize = 256;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int Unlock = 8;

    /// <summary>Whether these calls are there (Linux).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    // O_NOFOLLOW has another value on the ARM kernels.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens an existing entry to read without following a link or waiting on a pipe; null with the errno when it cannot.</summary>
    public static SafeFileHandle? OpenToRead(string path, out int errno)
    {
        return OpenHandle(path, ReadOnly | NoFollow | NonBlocking | CloseOnExec | NoControllingTerminal, 0, out errno);
    }

    /// <summary>Opens (creating it, mode 0600 before the umask) a file to append to, never through a link, never waiting on a pipe.</summary>
    public static SafeFileHandle? OpenToAppend(string path, out int errno)
    {
        return OpenHandle(path, WriteOnly | Create | Append | NoFollow | NonBlocking | CloseOnExec | NoControllingTerminal, Convert.ToInt32("644", 8), out errno);
    }

    /// <summary>Opens (creating it) a file to read and write, never through a link, never waiting on a pipe.</summary>
    public static SafeFileHandle? OpenToLock(string path, out int errno)
    {
        return OpenHandle(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec | NoControllingTerminal, Convert.ToInt32("644", 8), out errno);
    }

    /// <summary>What an open file is.</summary>
    public static bool TryStatus(SafeFileHandle handle, byte[] buffer, out EntryStatus status)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Decode(StatusOf((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, BasicStats, buffer), buffer, out status);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>What stands at a name (a link is reported as a link, not followed); false with errno 2 when nothing is there.</summary>
    public static bool TryStatus(string path, byte[] buffer, out EntryStatus status, out int errno)
    {
        bool ok = Decode(StatusOf(CurrentFolder, path, DoNotFollow, BasicStats, buffer), buffer, out status);
        errno = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>Takes an exclusive lock without waiting: 0 when taken, else the errno (<see cref="WouldBlock"/> when another holds it).</summary>
    public static int TryLock(SafeFileHandle handle)
    {
        return Call(handle, LockExclusive | LockNonBlocking);
    }

    public static void ReleaseLock(SafeFileHandle handle)
    {
        _ = Call(handle, Unlock);
    }

    /// <summary>A fresh buffer for the status calls (one per caller; they are not shared between threads).</summary>
    public static byte[] StatusBuffer() => new byte[StatusSize];

    private static int Call(SafeFileHandle handle, int operation)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Flock((int)handle.DangerousGetHandle(), operation) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static SafeFileHandle? OpenHandle(string path, int flags, int mode, out int errno)
    {
        int fd = Open(path, flags, mode);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }

        errno = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static bool Decode(int result, byte[] buffer, out EntryStatus status)
    {
        if (result != 0)
        {
            status = default;
            return false;
        }

        ReadOnlySpan<byte> b = buffer;
        status = new EntryStatus(
            Mode: BinaryPrimitives.ReadUInt16LittleEndian(b[28..]),
            Links: BinaryPrimitives.ReadUInt32LittleEndian(b[16..]),
            Inode: BinaryPrimitives.ReadUInt64LittleEndian(b[32..]),
            Size: (long)BinaryPrimitives.ReadUInt64LittleEndian(b[40..]),
            Device: ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(b[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(b[140..]));
        return true;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatusOf(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
