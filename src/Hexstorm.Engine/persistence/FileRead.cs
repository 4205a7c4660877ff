namespace Hexstorm.Engine.Persistence;

/// <summary>What reading one progress file found: nothing there, good values with their bytes, or a problem.</summary>
internal sealed class FileRead
{
    private FileRead(bool isMissing, ProgressValues? values, byte[]? bytes, string problem)
    {
        IsMissing = isMissing;
        Values = values;
        Bytes = bytes;
        Problem = problem;
    }

    public bool IsMissing { get; }

    /// <summary>The values read; null when the file is missing or unreadable.</summary>
    public ProgressValues? Values { get; }

    public byte[]? Bytes { get; }

    /// <summary>Why the file could not be read; empty otherwise.</summary>
    public string Problem { get; }

    public static FileRead From(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(true, null, null, string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(false, null, null, "it could not be opened: " + e.Message);
        }

        if (ProgressJson.TryRead(bytes, out ProgressValues values, out string problem))
        {
            return new FileRead(false, values, bytes, string.Empty);
        }

        return new FileRead(false, null, null, problem);
    }
}
