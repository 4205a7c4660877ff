/*
 * Writes progress files by hand into a temporary folder, opens them with FileProgressStore and
 * checks that nothing in them is rejected or lost. Neither text has a checksum entry, so opening
 * must log a single line, the one holding ChecksumNote.Text; a second line fails the test. xUnit
 * builds a new instance for each case, so the cases never share a folder.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>Files written by a newer version or edited by hand load whole instead of being set aside.</summary>
public sealed class ProgressFileCompatibilityTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void Sections_this_version_does_not_know_are_kept_and_written_back_unchanged()
    {
        const string cloud = "{\"lastSync\": \"2027-01-01\", \"devices\": [1, 2, {\"name\": \"phone\"}]}";
        File.WriteAllText(folder.File(FileProgressStore.FileName),
            "{ \"ints\": { \"CoinCount\": 5 }, \"cloud\": " + cloud + ", \"version\": 3 }");
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log);
        Assert.Contains(ChecksumNote.Text, Assert.Single(log.CapturedLines));
        Assert.Equal(5, store.GetInt("CoinCount"));
        // A save writes only when something changed. Without this new value the checks below could
        // be reading the hand-written text instead of the store's own output.
        store.SetInt("CoinCount", 6);
        Assert.True(store.TrySave(out string? error), error);
        store.Dispose();

        string saved = File.ReadAllText(store.FilePath);
        using var document = System.Text.Json.JsonDocument.Parse(saved);
        System.Text.Json.JsonElement root = document.RootElement;
        Assert.Equal(6, root.GetProperty("ints").GetProperty("CoinCount").GetInt32());
        // Index 2 is the object after the numbers 1 and 2, so this shows that nested content
        // survived, not just the section's name.
        Assert.Equal("phone", root.GetProperty("cloud").GetProperty("devices")[2].GetProperty("name").GetString());
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        Assert.Empty(Directory.GetFiles(folder.Path, "progress.corrupt-*"));
    }

    [Theory]
    [InlineData("168.0", 168)]
    [InlineData("1.68e2", 168)]
    [InlineData("-0.0", 0)]
    [InlineData("2147483647.0", int.MaxValue)]
    public void A_whole_number_in_ints_reads_as_that_number_whatever_its_spelling(string stored, int expected)
    {
        File.WriteAllText(folder.File(FileProgressStore.FileName), "{ \"ints\": { \"CoinCount\": " + stored + ", \"EnemiesSlain\": 3 } }");
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log);

        Assert.Contains(ChecksumNote.Text, Assert.Single(log.CapturedLines));
        // The default of -1 is not among the expected values, so a key dropped on load cannot pass
        // for the 0 that "-0.0" must give.
        Assert.Equal(expected, store.GetInt("CoinCount", -1));
        Assert.Equal(3, store.GetInt("EnemiesSlain"));
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
