namespace Hexstorm.Engine.Persistence;

/// <summary>What reading one progress file found: nothing there, good values with their bytes, or a problem.</summary>
internal sealed class FileRead
{
    /// <summary>
    /// A progress file is a few kilobytes; anything past this is not one, and reading it whole could take
    /// all the memory there is.
    /// </summary>
    public const long LargestFile = 16L * 1024 * 1024;

    private FileRead(bool isMissing, bool isFolder, ProgressValues? values, byte[]? bytes, string problem)
    {
        IsMissing = isMissing;
        IsFolder = isFolder;
        Values = values;
        Bytes = bytes;
        Problem = problem;
    }

    public bool IsMissing { get; }

    /// <summary>A folder stands where the file belongs; it cannot be moved aside like a file.</summary>
    public bool IsFolder { get; }

    /// <summary>The values read; null when the file is missing or unreadable.</summary>
    public ProgressValues? Values { get; }

    public byte[]? Bytes { get; }

    /// <summary>Why the file could not be read; empty otherwise.</summary>
    public string Problem { get; }

    public static FileRead From(string path)
    {
        PlainFileCheck check = PlainFileCheck.Of(path);
        if (check.IsMissing)
        {
            return new FileRead(true, false, null, null, string.Empty);
        }

        if (check.Problem is not null)
        {
            return new FileRead(false, check.IsFolder, null, null, check.Problem);
        }

        byte[] bytes;
        try
        {
            // A pipe or a device reports no length: opening a pipe would wait for a writer for ever and a device
            // could fill the memory, so neither is opened; an empty file has nothing to read either.
            if (new FileInfo(path).Length == 0)
            {
                return new FileRead(false, false, null, null, "it is empty or not an ordinary file");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length > LargestFile)
            {
                return new FileRead(false, false, null, null, "it is " + stream.Length + " bytes, far larger than any progress file");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(true, false, null, null, string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(false, false, null, null, "it could not be opened: " + e.Message);
        }

        if (ProgressJson.TryRead(bytes, out ProgressValues values, out string problem))
        {
            return new FileRead(false, false, values, bytes, string.Empty);
        }

        return new FileRead(false, false, null, null, problem);
    }
}
