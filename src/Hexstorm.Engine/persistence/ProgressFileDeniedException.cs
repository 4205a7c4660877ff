namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The progress file is there but this user may not read it. The game stops rather than start a new game
/// over it (to a player that looks like lost progress), and leaves the file exactly as it is.
/// </summary>
public sealed class ProgressFileDeniedException : IOException
{
    public ProgressFileDeniedException(string path, string problem)
        : base("The progress file " + path + " is there but cannot be read (" + problem + "). It was left as it is; "
            + "give this user the right to read and write it (or start with another --data-dir) and start again.")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
