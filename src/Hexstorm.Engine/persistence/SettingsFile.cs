using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The player's settings, <c>settings.json</c> in the data folder: the key bindings, vsync and the frame
/// statistics (the window's size and full screen stay in <c>window.json</c>). Read and written as every small file
/// of the data folder is (<see cref="GuardedFile"/>): the whole file to a temporary file created new (never through
/// a link), flushed to disk, renamed over the old one, the folder flushed, so a crash leaves the old or the new file.
/// Read as untrusted input (<see cref="SettingsJson"/>): a link, a folder, a pipe or device, a huge or unreadable
/// file keeps the defaults with one warning, without waiting on it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const long LargestFile = 64 * 1024;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Reads the settings into <paramref name="bindings"/> and <paramref name="display"/>; false when there is no usable file.</summary>
    public static bool Load(string dataDirectory, KeyBindings bindings, DisplayOptions display, Log log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataDirectory);
        GuardedRead read = GuardedFile.Read(path, LargestFile);
        if (read.IsMissing)
        {
            return false;
        }

        if (read.Bytes is not byte[] bytes)
        {
            log.Warn("The settings " + path + " cannot be read: " + read.Problem + "; the default settings are used.");
            return false;
        }

        return SettingsJson.Read(bytes, path, bindings, display, log);
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them in memory.</summary>
    public static bool TrySave(string dataDirectory, KeyBindings bindings, DisplayOptions display, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataDirectory);
        try
        {
            GuardedFile.Replace(path, SettingsJson.Write(bindings, display));
            log.Info("Settings kept in " + path + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("The settings could not be kept in " + path + ": " + e.Message);
            return false;
        }
    }
}
