namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Whether the entry at a path in the data folder is what belongs there, a plain file (or nothing yet). A
/// symbolic link is refused, never followed: one planted at a progress or log path would make the game read
/// or write a file outside the data folder. A folder where a file belongs is refused with words that say so.
/// </summary>
internal readonly struct PlainFileCheck
{
    private PlainFileCheck(bool isMissing, bool isFolder, string? problem)
    {
        IsMissing = isMissing;
        IsFolder = isFolder;
        Problem = problem;
    }

    /// <summary>Nothing is there.</summary>
    public bool IsMissing { get; }

    public bool IsFolder { get; }

    /// <summary>Why the entry is not a plain file, to follow "it"; null when it is one (or is missing).</summary>
    public string? Problem { get; }

    public static PlainFileCheck Of(string path)
    {
        FileSystemInfo entry = new FileInfo(path);
        try
        {
            if (entry.LinkTarget is string target)
            {
                return new PlainFileCheck(false, false, "it is a symbolic link (to " + target + "), not a plain file; the game does not follow links in its data folder");
            }

            if (Directory.Exists(path))
            {
                return new PlainFileCheck(false, true, "it is a folder, not a file");
            }

            return new PlainFileCheck(!entry.Exists, false, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PlainFileCheck(false, false, "it could not be looked at: " + e.Message);
        }
    }
}
