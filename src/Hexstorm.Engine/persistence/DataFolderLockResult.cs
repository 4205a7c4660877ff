namespace Hexstorm.Engine.Persistence;

/// <summary>How taking a data folder's lock went.</summary>
public enum DataFolderLockResult
{
    Taken,

    /// <summary>Another running copy of the game holds the folder.</summary>
    Busy,

    /// <summary>The lock file could not be used (a link in its place, no permission).</summary>
    Failed,
}
