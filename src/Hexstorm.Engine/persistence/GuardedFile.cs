using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The one way the game reads and writes its small files in the data folder (progress, window and other
/// settings, screenshots). Reading: never through a link, never waiting on a pipe or reading a device, only an
/// ordinary file no larger than the caller's cap, and the read stops at the cap even if the file grows meanwhile.
/// Writing a file whole (<see cref="Replace"/>): a stale temporary file (or whatever stands at its name) is removed,
/// the temporary file is created new and exclusive, written, flushed to the disk, renamed over the file, and the
/// folder is flushed, so a crash at any instant leaves the old or the new file and a link planted at either
/// name is never written through. <see cref="WriteNew"/> writes a file that must not exist yet.
/// </summary>
public static class GuardedFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Reads the file at <paramref name="path"/> if it is an ordinary file of at most <paramref name="largest"/> bytes.</summary>
    public static GuardedRead Read(string path, long largest)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return NativeFiles.Available ? ReadNative(path, largest) : ReadManaged(path, largest);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/> (see the class notes);
    /// an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot, with the old file untouched.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = path + TempSuffix;
        try
        {
            WriteFresh(temporary, bytes, removeFirst: true);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporary);
            throw;
        }

        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes a file that must not exist yet (exclusive create: an entry of that name, a link included, fails it), flushed to the disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        WriteFresh(path, bytes, removeFirst: false);
    }

    /// <summary>
    /// Writes a file that is certainly new: with <paramref name="removeFirst"/> whatever stands at the path (a
    /// leftover, or a link planted to send the write elsewhere) is removed first; the file is then created
    /// exclusively, which fails rather than follow a link that appears in between, and flushed to the disk.
    /// </summary>
    internal static void WriteFresh(string path, ReadOnlySpan<byte> bytes, bool removeFirst)
    {
        if (removeFirst)
        {
            // Unlinking takes away a link, a pipe or a leftover alike, without opening it.
            File.Delete(path);
        }

        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static GuardedRead ReadNative(string path, long largest)
    {
        using SafeFileHandle? handle = NativeFiles.OpenToRead(path, out int errno);
        if (handle is null)
        {
            return errno switch
            {
                NativeFiles.NoSuchEntry => GuardedRead.Missing,
                NativeFiles.TooManyLinks => GuardedRead.Refused(LinkProblem(path), isFolder: false),
                NativeFiles.PermissionDenied => GuardedRead.Denied("it cannot be read: permission denied"),
                _ => GuardedRead.Refused("it could not be opened (error " + errno.ToString(CultureInfo.InvariantCulture) + ")", isFolder: false),
            };
        }

        if (!NativeFiles.TryStatus(handle, NativeFiles.StatusBuffer(), out EntryStatus status))
        {
            return GuardedRead.Refused("it could not be looked at", isFolder: false);
        }

        if (!status.IsRegular)
        {
            return status.IsFolder
                ? GuardedRead.Refused("it is a folder, not a file", isFolder: true)
                : GuardedRead.Refused("it is " + status.Kind + ", not an ordinary file", isFolder: false);
        }

        return ReadOpen(handle, status.Size, largest);
    }

    private static GuardedRead ReadManaged(string path, long largest)
    {
        PlainFileCheck check = PlainFileCheck.Of(path);
        if (check.IsMissing)
        {
            return GuardedRead.Missing;
        }

        if (check.Problem is not null)
        {
            return GuardedRead.Refused(check.Problem, check.IsFolder);
        }

        try
        {
            // A pipe or a device reports no length: opening a pipe could wait for a writer for ever.
            long length = new FileInfo(path).Length;
            if (length == 0)
            {
                return GuardedRead.Refused("it is empty or not an ordinary file", isFolder: false);
            }

            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadOpen(handle, length, largest);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return GuardedRead.Missing;
        }
        catch (UnauthorizedAccessException e)
        {
            return GuardedRead.Denied("it cannot be read: " + e.Message);
        }
        catch (IOException e)
        {
            return GuardedRead.Refused("it could not be opened: " + e.Message, isFolder: false);
        }
    }

    private static GuardedRead ReadOpen(SafeFileHandle handle, long size, long largest)
    {
        if (size > largest)
        {
            return GuardedRead.Refused("it is " + size.ToString(CultureInfo.InvariantCulture) + " bytes, more than the "
                + largest.ToString(CultureInfo.InvariantCulture) + " such a file can hold", isFolder: false);
        }

        // Read one byte past the cap at most, so a file that grows while it is read is refused, not read on and on.
        byte[] buffer = new byte[(int)Math.Min(largest + 1, Math.Max(size, 0) + 1)];
        int filled = 0;
        try
        {
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > largest)
                    {
                        return GuardedRead.Refused("it grew past " + largest.ToString(CultureInfo.InvariantCulture) + " bytes while it was read", isFolder: false);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(largest + 1, (long)buffer.Length * 2));
                }

                int read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                if (read == 0)
                {
                    break;
                }

                filled += read;
            }
        }
        catch (IOException e)
        {
            return GuardedRead.Refused("it could not be read: " + e.Message, isFolder: false);
        }

        if (filled == 0)
        {
            return GuardedRead.Refused("it is empty", isFolder: false);
        }

        Array.Resize(ref buffer, filled);
        return GuardedRead.Of(buffer);
    }

    private static string LinkProblem(string path)
    {
        string target;
        try
        {
            target = new FileInfo(path).LinkTarget ?? "?";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = "?";
        }

        return "it is a symbolic link (to " + target + "), not a plain file; the game does not follow links in its data folder";
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write removes it first.
        }
    }
}
