namespace Hexstorm.Desktop.Host;

/// <summary>How the game's process ends.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game stopped on an error (logged), or could not save the player's progress at the end.</summary>
    public const int Failed = 1;

    /// <summary>The command line was refused: an unknown option, a bad value, a scene that does not exist.</summary>
    public const int BadUsage = CommandLine.BadUsageExitCode;

    /// <summary>Another copy of the game is running on the same data folder; this one wrote nothing and ran nothing.</summary>
    public const int DataFolderInUse = 3;
}
