using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Saves what the window shows as a PNG. Call inside a frame after everything is drawn and before the frame
/// ends: the pending draw batch is flushed first, so the picture holds the whole frame.
/// </summary>
internal static class Screenshots
{
    /// <summary>A file name that sorts by time and does not clash within a session: "screenshot-20250101-120000-123.png".</summary>
    public static string TimestampedPath(string folder, DateTime now)
    {
        return Path.Combine(folder, "screenshot-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
    }

    /// <summary>
    /// Writes the frame to <paramref name="path"/> (absolute); false, with the reason logged, when it could not.
    /// The folder must exist: a screenshot never makes folders. The picture is made in memory and written by
    /// the game itself (<see cref="GuardedFile"/>), never through a link: a file of the game's own naming
    /// (<paramref name="replace"/> false, the F12 shots) is created new and exclusive, and a file the command
    /// line names is written whole to a new temporary file and renamed over whatever stood there.
    /// </summary>
    public static unsafe bool TrySave(string path, Log log, bool replace)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            log.Error("Screenshot not saved: the folder of " + path + " does not exist.");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data is null || size <= 0)
            {
                log.Error("Screenshot not saved: the picture of the window could not be made.");
                return false;
            }

            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        try
        {
            if (replace)
            {
                GuardedFile.Replace(path, png);
            }
            else
            {
                GuardedFile.WriteNew(path, png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Screenshot not saved: " + path + " could not be written (" + e.Message + ").");
            return false;
        }

        log.Info("Screenshot saved to " + path + ".");
        return true;
    }

    /// <summary>
    /// Raylib takes a screenshot of its own on F12, named "screenshot000.png" and up, in the working folder,
    /// with a plain create that would follow a link. The host runs in a folder of its own for that: made new for
    /// this run, private to this user (<see cref="PrivateWorkingFolder"/>), so nothing anyone else planted is
    /// there to be written through. The host saves its own copy for the same key press, and the copies Raylib
    /// has written are removed from that folder, which holds nothing else.
    /// </summary>
    public static void RemoveRaylibCopies(string ownFolder, Log log)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(ownFolder, "screenshot*.png"))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Once("raylib-screenshot-copy", "A second copy of a screenshot could not be removed from " + ownFolder + " (" + e.Message + ").");
        }
    }

    private const string RunFolderPrefix = "run-";

    /// <summary>
    /// A folder made new for this run in the data folder's cache, named at random (so nobody can plant anything
    /// at its name beforehand) and private to this user. Such folders left by a run that was killed are removed
    /// first: only one copy runs on a data folder, so none of them is in use.
    /// </summary>
    public static string PrivateWorkingFolder(string cacheFolder, Log log)
    {
        Directory.CreateDirectory(cacheFolder);
        foreach (string stale in Directory.EnumerateDirectories(cacheFolder, RunFolderPrefix + "*"))
        {
            string name = Path.GetFileName(stale);
            if (name.Length == RunFolderPrefix.Length + 32 && !name.AsSpan(RunFolderPrefix.Length).ContainsAnyExcept("0123456789abcdef"))
            {
                try
                {
                    // A link is removed as a link; nothing behind one is followed.
                    Directory.Delete(stale, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Once("stale-run-folder", "A folder left by an earlier run, " + stale + ", could not be removed (" + e.Message + ").");
                }
            }
        }

        string path = Path.Combine(cacheFolder, RunFolderPrefix + Guid.NewGuid().ToString("N"));
        DirectoryInfo made = OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (made.LinkTarget is not null)
        {
            throw new IOException("The run's own folder " + path + " turned out to be a link.");
        }

        return made.FullName;
    }
}
