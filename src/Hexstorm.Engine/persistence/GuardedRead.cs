namespace Hexstorm.Engine.Persistence;

/// <summary>What <see cref="GuardedFile.Read"/> found: nothing, the file's bytes, or why it was not read.</summary>
public sealed class GuardedRead
{
    private GuardedRead(bool isMissing, bool isFolder, bool isDenied, byte[]? bytes, string problem)
    {
        IsMissing = isMissing;
        IsFolder = isFolder;
        IsDenied = isDenied;
        Bytes = bytes;
        Problem = problem;
    }

    public static GuardedRead Missing { get; } = new(true, false, false, null, string.Empty);

    public bool IsMissing { get; }

    /// <summary>A folder stands at the name.</summary>
    public bool IsFolder { get; }

    /// <summary>The file is there but this user may not read it: nothing to replace, only to tell the player.</summary>
    public bool IsDenied { get; }

    /// <summary>The whole file; null unless it was read.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why it was not read, to follow "it" ("it is a named pipe, not an ordinary file"); empty otherwise.</summary>
    public string Problem { get; }

    internal static GuardedRead Of(byte[] bytes) => new(false, false, false, bytes, string.Empty);

    internal static GuardedRead Refused(string problem, bool isFolder) => new(false, isFolder, false, null, problem);

    internal static GuardedRead Denied(string problem) => new(false, false, true, null, problem);
}
