/*
 * Checks how the data folder is chosen and created. Choose gets the environment lookup, home and
 * application data as arguments, so its cases don't depend on the machine's own settings, while
 * Resolve is run against real temporary folders.
 */
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/given/dir", "/xdg", true, "/given/dir")]
    [InlineData(null, "/xdg/data", true, "/xdg/data/hexstorm")]
    [InlineData(null, null, true, "/home/player/.local/share/hexstorm")]
    [InlineData(null, "", true, "/home/player/.local/share/hexstorm")]
    [InlineData(null, "relative/data", true, "/home/player/.local/share/hexstorm")]
    [InlineData(null, "/xdg/data", false, "/appdata/hexstorm")]
    public void The_folder_is_the_given_one_else_the_platform_data_folder(string? given, string? xdg, bool useXdg, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The given folder wins and is used as it stands; the others get "hexstorm" appended. An
        // XDG value that is empty or relative, such as "relative/data", is passed over for the
        // folder under home, and with useXdg false even "/xdg/data" gives way to
        // "/appdata/hexstorm".
        string chosen = DataFolder.Choose(
            given,
            name => name == DataFolder.XdgDataHomeVariable ? xdg : null,
            useXdg,
            home: "/home/player",
            applicationData: "/appdata");

        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void Resolve_creates_the_folder_and_names_one_it_cannot_create()
    {
        using var temp = new TempFolder();
        string nested = Path.Combine(temp.Path, "a", "b");

        Assert.Equal(nested, DataFolder.Resolve(nested));
        Assert.True(Directory.Exists(nested));

        string file = temp.File("plain-file");
        File.WriteAllText(file, "");
        // A folder can't be made beneath a plain file, whatever rights the user has, so this fails
        // for root as well.
        string impossible = Path.Combine(file, "data");
        IOException error = Assert.Throws<IOException>(() => DataFolder.Resolve(impossible));
        Assert.Contains(impossible, error.Message);
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve("  "));
    }

    [Fact]
    public void Without_a_home_or_xdg_folder_the_error_says_to_name_a_folder()
    {
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(
            () => DataFolder.Choose(null, _ => null, useXdg: true, home: "", applicationData: ""));

        Assert.Contains("command line", error.Message);
    }
}
