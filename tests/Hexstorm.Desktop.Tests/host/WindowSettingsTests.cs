/*
 * Checks how window settings are saved to a folder, loaded back and combined with the command
 * line. Load returns null when there is nothing usable, and TrySave reports success as a bool. The
 * log is captured in memory so that tests can look for warnings. Expected settings are compared by
 * value with newly built ones.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class WindowSettingsTests
{
    [Fact]
    public void Settings_kept_at_the_end_of_a_run_come_back_at_the_next_start()
    {
        using var folder = new TempFolder();
        Log log = Log.Capture();
        Assert.Null(WindowSettings.Load(folder.Path, log));
        Assert.True(new WindowSettings(true, 720, 1280).TrySave(folder.Path, log));

        Assert.Equal(new WindowSettings(true, 720, 1280), WindowSettings.Load(folder.Path, log));
        // No temporary file may stay behind once the save has finished.
        Assert.False(File.Exists(folder.File(WindowSettings.FileName + ".tmp")));
    }

    /// <summary>
    /// The rows go from text that is not JSON through a wrong root, a missing height and wrong
    /// types to numbers out of range: 99999999999 does not fit an int, whose maximum is 2147483647,
    /// and 20 is too narrow. The other values are ones the tests accept elsewhere, so each row
    /// fails for its own reason.
    /// </summary>
    [Theory]
    [InlineData("{bad")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"fullscreen\": true, \"width\": 720}")]
    [InlineData("{\"fullscreen\": \"yes\", \"width\": 720, \"height\": 1280}")]
    [InlineData("{\"fullscreen\": false, \"width\": 720.5, \"height\": 1280}")]
    [InlineData("{\"fullscreen\": false, \"width\": 99999999999, \"height\": 1280}")]
    [InlineData("{\"fullscreen\": false, \"width\": 20, \"height\": 1280}")]
    [InlineData("{\"fullscreen\": false, \"width\": 720, \"height\": -5}")]
    public void A_file_that_cannot_be_used_is_ignored_with_a_warning_and_left_as_it_is(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(WindowSettings.FileName), text);
        Log log = Log.Capture();

        Assert.Null(WindowSettings.Load(folder.Path, log));
        Assert.Contains(log.CapturedLines, l => l.Contains("WARN") && l.Contains(WindowSettings.FileName));
        Assert.Equal(text, File.ReadAllText(folder.File(WindowSettings.FileName)));
    }

    /// <summary>
    /// The kept settings are fullscreen at 720 by 1280. Default leaves the mode to them, and an
    /// explicit Windowed overrides it. The options carry 400 by 600 in each row, but that size
    /// counts only when SizeGiven is true.
    /// </summary>
    [Theory]
    [InlineData(WindowMode.Default, false, WindowMode.Fullscreen, 720, 1280)]
    [InlineData(WindowMode.Windowed, false, WindowMode.Windowed, 720, 1280)]
    [InlineData(WindowMode.Default, true, WindowMode.Fullscreen, 400, 600)]
    [InlineData(WindowMode.Windowed, true, WindowMode.Windowed, 400, 600)]
    public void The_command_line_wins_over_the_kept_settings(WindowMode asked, bool sizeGiven, WindowMode mode, int width, int height)
    {
        var options = new HostOptions { WindowMode = asked, SizeGiven = sizeGiven, WindowWidth = 400, WindowHeight = 600 };
        HostOptions opening = new WindowSettings(true, 720, 1280).Over(options);
        Assert.Equal((mode, width, height), (opening.WindowMode, opening.WindowWidth, opening.WindowHeight));
    }

    [Fact]
    public async Task Window_settings_are_never_read_from_a_pipe_nor_written_through_a_link()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = outside.File("elsewhere.txt");
        File.WriteAllText(target, "untouched");
        // Opening a pipe for reading normally blocks until something writes to it, and nothing
        // here ever does.
        System.Diagnostics.Process.Start("mkfifo", folder.File(WindowSettings.FileName))!.WaitForExit();
        // The link sits at the temporary name used for saving, so a save that followed it would
        // overwrite the file outside.
        File.CreateSymbolicLink(folder.File(WindowSettings.FileName + ".tmp"), target);
        Log log = Log.Capture();

        // Loading runs on another thread so that a blocked read fails the test after 20 seconds
        // instead of hanging it.
        Task<WindowSettings?> loading = Task.Run(() => WindowSettings.Load(folder.Path, log));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, "the load waited on the pipe");
        Assert.Null(await loading);
        Assert.Contains(log.CapturedLines, l => l.Contains("WARN") && l.Contains("a named pipe"));

        Assert.True(new WindowSettings(false, 720, 1280).TrySave(folder.Path, log));
        Assert.Equal("untouched", File.ReadAllText(target));
        // Reading the settings back shows that the save replaced the pipe with an ordinary file.
        Assert.Equal(new WindowSettings(false, 720, 1280), WindowSettings.Load(folder.Path, log));
    }
}
