using System.Globalization;
using System.Text.Json;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// How the window was left, kept for the next start in <c>window.json</c> in the data folder (beside
/// <c>progress.json</c>): full screen on or off and the size of the window when it was last a window.
/// Options on the command line win over it. The file is read and written as every small file of the data
/// folder is (<see cref="GuardedFile"/>): never through a link, never from a pipe or device, at most
/// <see cref="LargestFile"/> bytes, written whole, flushed and renamed into place. One that cannot be read, or
/// holds a size out of range, is ignored with a line in the log.
/// </summary>
public sealed record WindowSettings(bool Fullscreen, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The file holds three values; anything past this is not a window settings file.</summary>
    public const long LargestFile = 64 * 1024;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The options of this start with what the command line left open taken from the settings.</summary>
    public HostOptions Over(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        HostOptions result = options;
        if (options.WindowMode == WindowMode.Default && Fullscreen)
        {
            result = result with { WindowMode = WindowMode.Fullscreen };
        }

        if (!options.SizeGiven)
        {
            result = result with { WindowWidth = Width, WindowHeight = Height };
        }

        return result;
    }

    /// <summary>The settings in the data folder, or null when there are none or they cannot be used.</summary>
    public static WindowSettings? Load(string dataDirectory, Log log)
    {
        string path = PathIn(dataDirectory);
        GuardedRead read = GuardedFile.Read(path, LargestFile);
        if (read.IsMissing)
        {
            return null;
        }

        if (read.Bytes is null)
        {
            log.Warn("The window settings in " + path + " are not read (" + read.Problem + "); the window opens as the command line says.");
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(read.Bytes);
            JsonElement root = doc.RootElement;
            bool fullscreen = root.GetProperty("fullscreen").GetBoolean();
            int width = root.GetProperty("width").GetInt32();
            int height = root.GetProperty("height").GetInt32();
            if (width < CommandLine.MinWindowSide || width > CommandLine.MaxWindowSide
                || height < CommandLine.MinWindowSide || height > CommandLine.MaxWindowSide)
            {
                log.Warn("The window settings in " + path + " hold a size of " + Size(width, height) + ", outside "
                    + CommandLine.MinWindowSide.ToString(CultureInfo.InvariantCulture) + " to "
                    + CommandLine.MaxWindowSide.ToString(CultureInfo.InvariantCulture) + "; the window opens at its default size.");
                return null;
            }

            return new WindowSettings(fullscreen, width, height);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException
            or InvalidOperationException or FormatException)
        {
            log.Warn("The window settings in " + path + " cannot be read (" + e.Message + "); the window opens as the command line says.");
            return null;
        }
    }

    /// <summary>Writes the settings; a failure is logged and loses nothing else.</summary>
    public bool TrySave(string dataDirectory, Log log)
    {
        string path = PathIn(dataDirectory);
        try
        {
            string text = "{\n  \"fullscreen\": " + (Fullscreen ? "true" : "false") + ",\n  \"width\": "
                + Width.ToString(CultureInfo.InvariantCulture) + ",\n  \"height\": " + Height.ToString(CultureInfo.InvariantCulture) + "\n}\n";
            GuardedFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(text));
            log.Info("Window settings kept in " + path + ": " + (Fullscreen ? "full screen" : "windowed") + ", " + Size(Width, Height) + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("The window settings could not be kept in " + path + ": " + e.Message);
            return false;
        }
    }

    private static string Size(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
}
