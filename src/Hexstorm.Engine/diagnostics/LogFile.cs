using System.Globalization;
using System.Text;
using Hexstorm.Engine.Persistence;
using Microsoft.Win32.SafeHandles;

namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// The log's file: whole lines kept in memory and written with one write at a time, so a failed write is cut
/// back to the last whole line and tried again later, and the file never ends in half a line.
/// <para>
/// It opens only an ordinary file with no other name: on Linux in one step that refuses a link at the name
/// (O_NOFOLLOW), never waits on a pipe (O_NONBLOCK), then checks the open file itself, so a link, a pipe, a
/// device or a hard link (a file with other names elsewhere) planted at any moment is refused and nothing is
/// written through it. Sizes count UTF-8 bytes, as the disk does.
/// </para>
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>How long after a failed write the file is tried again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);

    /// <summary>Lines kept for the file while it cannot be written; past this the oldest go and are counted.</summary>
    private const int MostPendingBytes = 256 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly SafeFileHandle handle;
    private readonly byte[] status = NativeFiles.StatusBuffer();
    private byte[] pending = new byte[8192];
    private int pendingBytes;
    private long length;
    private long retryAt;
    private int droppedLines;

    private LogFile(string path, SafeFileHandle handle, long length)
    {
        Path = path;
        this.handle = handle;
        this.length = length;
    }

    public string Path { get; }

    /// <summary>Bytes in the file and waiting for it.</summary>
    public long Bytes => length + pendingBytes;

    /// <summary>Whether the last write failed and the lines wait for the next try.</summary>
    public bool Failing => retryAt != 0;

    /// <summary>Opens the file to append to; null with the reason (to follow "it") when it is refused or cannot be opened.</summary>
    public static LogFile? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            SafeFileHandle? handle = NativeFiles.Available ? OpenNative(path, out problem) : OpenManaged(path, out problem);
            return handle is null ? null : new LogFile(path, handle, RandomAccess.GetLength(handle));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be opened (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Keeps a line (without its line end) for the next <see cref="TryFlush"/>.</summary>
    public void Add(string line)
    {
        int most = Utf8.GetMaxByteCount(line.Length) + 1;
        if (pendingBytes + most > pending.Length)
        {
            if (pendingBytes + most > MostPendingBytes && pendingBytes > 0)
            {
                DropOldest(pendingBytes + most - MostPendingBytes);
            }

            Array.Resize(ref pending, Math.Max(pending.Length * 2, pendingBytes + most));
        }

        pendingBytes += Utf8.GetBytes(line, 0, line.Length, pending, pendingBytes);
        pending[pendingBytes++] = (byte)'\n';
    }

    /// <summary>How many bytes a line takes in the file, its line end included.</summary>
    public static int SizeOf(string line) => Utf8.GetByteCount(line) + 1;

    /// <summary>
    /// Writes the lines kept so far; false with the reason when the write failed (the file is cut back to its
    /// last whole line and the lines are kept). While failing, a try is made only once <see cref="RetryAfter"/> has passed.
    /// </summary>
    public bool TryFlush(long nowTimestamp, bool force, out string? problem)
    {
        problem = null;
        if (pendingBytes == 0 || (Failing && !force && nowTimestamp < retryAt))
        {
            return true;
        }

        try
        {
            if (NativeFiles.Available && NativeFiles.TryStatus(handle, status, out EntryStatus s))
            {
                length = s.Size;
            }

            RandomAccess.Write(handle, pending.AsSpan(0, pendingBytes), length);
            length += pendingBytes;
            pendingBytes = 0;
            retryAt = 0;
            if (droppedLines > 0)
            {
                // Said after the lines that were kept, which are the newest of that time.
                int lost = droppedLines;
                droppedLines = 0;
                Add(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " WARN "
                    + lost.ToString("N0", CultureInfo.InvariantCulture) + " older log lines were dropped while the log file could not be written.");
                return TryFlush(nowTimestamp, force: true, out problem);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CutBack();
            retryAt = nowTimestamp + (long)(RetryAfter.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
            problem = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        handle.Dispose();
    }

    private void CutBack()
    {
        try
        {
            RandomAccess.SetLength(handle, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next whole write starts on a new line either way: the partial line is what stays.
        }
    }

    private void DropOldest(int atLeast)
    {
        int end = Array.IndexOf(pending, (byte)'\n', Math.Max(0, atLeast - 1), pendingBytes - Math.Max(0, atLeast - 1));
        int cut = end < 0 ? pendingBytes : end + 1;
        droppedLines += pending.AsSpan(0, cut).Count((byte)'\n');
        Buffer.BlockCopy(pending, cut, pending, 0, pendingBytes - cut);
        pendingBytes -= cut;
    }

    private static SafeFileHandle? OpenNative(string path, out string? problem)
    {
        problem = null;
        SafeFileHandle? handle = NativeFiles.OpenToAppend(path, out int errno);
        if (handle is null)
        {
            problem = errno switch
            {
                NativeFiles.TooManyLinks => "it is a symbolic link",
                NativeFiles.NoDeviceOrAddress => "it is a named pipe",
                _ => "it could not be opened (error " + errno.ToString(CultureInfo.InvariantCulture) + ")",
            };
            return null;
        }

        if (!NativeFiles.TryStatus(handle, NativeFiles.StatusBuffer(), out EntryStatus status))
        {
            problem = "it could not be looked at";
        }
        else if (!status.IsRegular)
        {
            problem = "it is " + status.Kind;
        }
        else if (status.Links != 1)
        {
            problem = "it has " + status.Links.ToString(CultureInfo.InvariantCulture) + " names (a hard link elsewhere)";
        }

        if (problem is not null)
        {
            handle.Dispose();
            return null;
        }

        return handle;
    }

    private static SafeFileHandle? OpenManaged(string path, out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is string target)
        {
            problem = "it is a symbolic link (to " + target + ")";
            return null;
        }

        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return null;
        }

        return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
