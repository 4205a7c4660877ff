namespace Hexstorm.Engine.Persistence;

/// <summary>What reading one progress file found: nothing there, good values with their bytes, or a problem.</summary>
internal sealed class FileRead
{
    /// <summary>
    /// A progress file is a few kilobytes; anything past this is not one, and reading it whole could take
    /// all the memory there is.
    /// </summary>
    public const long LargestFile = 16L * 1024 * 1024;

    private FileRead(bool isMissing, bool isFolder, bool isDenied, ProgressValues? values, byte[]? bytes, string problem)
    {
        IsMissing = isMissing;
        IsFolder = isFolder;
        IsDenied = isDenied;
        Values = values;
        Bytes = bytes;
        Problem = problem;
    }

    public bool IsMissing { get; }

    /// <summary>A folder stands where the file belongs; it cannot be moved aside like a file.</summary>
    public bool IsFolder { get; }

    /// <summary>The file is there but may not be read: it is neither damaged nor to be replaced.</summary>
    public bool IsDenied { get; }

    /// <summary>The values read; null when the file is missing or unreadable.</summary>
    public ProgressValues? Values { get; }

    public byte[]? Bytes { get; }

    /// <summary>Whether the file carried a checksum (and it matched); false for an older build's file or a hand edit.</summary>
    public bool Checksummed { get; private init; }

    /// <summary>Why the file could not be read; empty otherwise.</summary>
    public string Problem { get; }

    public static FileRead From(string path)
    {
        GuardedRead read = GuardedFile.Read(path, LargestFile);
        if (read.IsMissing)
        {
            return new FileRead(true, false, false, null, null, string.Empty);
        }

        if (read.Bytes is null)
        {
            return new FileRead(false, read.IsFolder, read.IsDenied, null, null, read.Problem);
        }

        if (ProgressJson.TryRead(read.Bytes, out ProgressValues values, out string problem, out bool checksummed))
        {
            return new FileRead(false, false, false, values, read.Bytes, string.Empty) { Checksummed = checksummed };
        }

        return new FileRead(false, false, false, null, null, problem);
    }
}
