/*
 * Plants a named pipe at the settings path and a link to an outside file at the temporary path
 * beside it, then loads, saves and loads again. The first load must give up with a warning, the
 * save must leave the link's target untouched, and the second load must read what was saved.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TempFolder outside = new();

    [Fact]
    public async Task The_settings_are_never_read_from_a_pipe_nor_written_through_a_link()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string target = outside.File("elsewhere.txt");
        File.WriteAllText(target, "untouched");
        GuardedFileTests.Plant("named pipe", SettingsFile.PathIn(folder.Path), target);
        GuardedFileTests.Plant("link to a file outside", SettingsFile.PathIn(folder.Path) + ".tmp", target);
        Log log = Log.Capture();
        var display = new DisplayOptions();

        // Opening a pipe that nobody writes to can block forever, so the load runs as a task raced
        // against a delay; a hang then fails the assertion.
        Task<bool> loading = Task.Run(() => SettingsFile.Load(folder.Path, new KeyBindings(), display, log));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, "the load waited on the pipe");
        Assert.False(await loading);
        Assert.Contains(log.CapturedLines, l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains("a named pipe", StringComparison.Ordinal));

        // Flipped from its default, so the last check cannot pass on defaults alone.
        display.Vsync = !display.Vsync;
        Assert.True(SettingsFile.TrySave(folder.Path, new KeyBindings(), display, log));
        Assert.Equal("untouched", File.ReadAllText(target));
        var again = new DisplayOptions();
        Assert.True(SettingsFile.Load(folder.Path, new KeyBindings(), again, log));
        Assert.Equal(display.Vsync, again.Vsync);
    }

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }
}
