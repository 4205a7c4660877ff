namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Where the game keeps its files (progress, log): the folder given on the command line, else the platform's
/// per-user data folder: on Linux and the BSDs <c>$XDG_DATA_HOME/hexstorm</c>, falling back to
/// <c>~/.local/share/hexstorm</c> when the variable is unset, empty or not an absolute path (as the XDG rules
/// ask); on Windows and macOS <c>ApplicationData/hexstorm</c>.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "hexstorm";

    public const string XdgDataHomeVariable = "XDG_DATA_HOME";

    /// <summary>
    /// The data folder as a full path, created if it does not exist. A folder that cannot be created is an
    /// <see cref="IOException"/> naming the path and the reason, never a silent switch to another folder.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        return Create(Locate(overrideDirectory));
    }

    /// <summary>The data folder as a full path, as <see cref="Resolve"/> would give it, without creating anything.</summary>
    public static string Locate(string? overrideDirectory)
    {
        return Choose(
            overrideDirectory,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>The folder <see cref="Resolve"/> would use, from the given surroundings; creates nothing.</summary>
    internal static string Choose(string? overrideDirectory, Func<string, string?> environment, bool useXdg, string home, string applicationData)
    {
        if (overrideDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDirectory))
            {
                throw new ArgumentException("The data folder given is empty; name a folder or leave the option out.", nameof(overrideDirectory));
            }

            return Path.GetFullPath(overrideDirectory);
        }

        if (useXdg)
        {
            string? xdg = environment(XdgDataHomeVariable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }

            if (string.IsNullOrEmpty(home))
            {
                throw new InvalidOperationException(
                    "Cannot tell where to keep the game's data: neither " + XdgDataHomeVariable
                    + " nor the home folder is known. Name a data folder on the command line.");
            }

            return Path.Combine(home, ".local", "share", FolderName);
        }

        if (string.IsNullOrEmpty(applicationData))
        {
            throw new InvalidOperationException(
                "Cannot tell where to keep the game's data: the user's application data folder is not known. "
                + "Name a data folder on the command line.");
        }

        return Path.Combine(applicationData, FolderName);
    }

    /// <summary>Creates the folder (and its parents) if it is not there; an <see cref="IOException"/> naming it when it cannot be.</summary>
    public static string Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException("The data folder " + path + " could not be created (" + e.Message + ").", e);
        }

        return path;
    }
}
