/*
 * Checks that Screenshots.PrivateWorkingFolder makes a new folder for the run and clears out those
 * of earlier runs without touching anything else.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class ScreenshotsTests
{
    [Fact]
    public void The_runs_own_folder_is_new_and_private_and_only_folders_of_earlier_runs_are_removed()
    {
        using var cache = new TempFolder();
        using var outside = new TempFolder();
        string stale = cache.File("run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "screenshot000.png"), "left by a killed run");
        // Shares the "run-" prefix but has no GUID after it, so the cleanup must leave it alone.
        string players = cache.File("run-notes");
        Directory.CreateDirectory(players);
        File.WriteAllText(outside.File("keep.png"), "someone else's");
        string link = cache.File("run-" + Guid.NewGuid().ToString("N"));
        // The link is named like an old run but points outside the cache. The link has to go while
        // the files behind it stay.
        Directory.CreateSymbolicLink(link, outside.Path);

        string own = Screenshots.PrivateWorkingFolder(cache.Path, Log.Capture());

        Assert.True(Directory.Exists(own));
        Assert.False(Directory.Exists(stale));
        Assert.False(Directory.Exists(link));
        Assert.True(Directory.Exists(players));
        Assert.Equal("someone else's", File.ReadAllText(outside.File("keep.png")));
        if (!OperatingSystem.IsWindows())
        {
            // The octal mask 777 keeps just the permission bits, which must equal 700: owner only.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(own) & (UnixFileMode)Convert.ToInt32("777", 8));
        }
    }
}
