using System.Globalization;
using Hexstorm.Engine.Diagnostics;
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
    /// The folder must exist: a screenshot never makes folders.
    /// </summary>
    public static bool TrySave(string path, Log log)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            log.Error("Screenshot not saved: the folder of " + path + " does not exist.");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error("Screenshot not saved: " + path + " could not be written.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        log.Info("Screenshot saved to " + path + ".");
        return true;
    }

    /// <summary>
    /// Raylib takes a screenshot of its own on F12, named "screenshot000.png" and up, in the working folder,
    /// which the host sets to the data folder. The host saves a better-named one for the same key press, so the
    /// copy Raylib has just written is removed: only files of exactly that name pattern, written in the last
    /// few seconds, in the data folder.
    /// </summary>
    public static void RemoveRaylibCopies(string dataFolder, DateTime utcNow, Log log)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(dataFolder, "screenshot???.png"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                bool raylibName = name.Length == 13 && char.IsAsciiDigit(name[10]) && char.IsAsciiDigit(name[11]) && char.IsAsciiDigit(name[12]);
                if (raylibName && utcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromSeconds(5))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Once("raylib-screenshot-copy", "A second copy of a screenshot could not be removed from " + dataFolder + " (" + e.Message + ").");
        }
    }
}
