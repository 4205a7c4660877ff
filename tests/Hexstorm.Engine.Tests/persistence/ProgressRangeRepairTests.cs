/*
 * Opens stores on hand-written JSON files with one table of ranges, then checks what each key
 * reads, what was logged and whether anything is left to save. The damaged files go through a
 * load, a save and a second load, to show that a repair is made once and then kept. Other tests
 * cover files that need no repair, the length of a log line and tables that cannot be built. Read
 * turns a value of any kind into text, so one theory can compare them all.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>Values out of their key's range, as a fuzzed or hand-edited file holds them, are put back in range on load.</summary>
public sealed class ProgressRangeRepairTests : IDisposable
{
    /// <summary>
    /// A range that names no OutOfRange choice falls back to its default: health 0.5 becomes 5, not
    /// the minimum 1. UseNearest goes to the closer limit instead, so red 300 becomes 255. The
    /// minimum of rate is exclusive, so a stored 0 is itself out of range and becomes 0.5. The
    /// suffix entry covers keys by their ending, such as kill100Enemies_progress.
    /// </summary>
    private static readonly ProgressRanges Ranges = new(new[]
    {
        ProgressRange.Float("health", 1f, 101f, 5f),
        ProgressRange.Float("rate", 0f, 5f, 0.5f, OutOfRange.UseDefault, minExclusive: true),
        ProgressRange.Float("volume", 0f, 1f, 1f, OutOfRange.UseNearest),
        ProgressRange.Int("count", 1, 5, 1),
        ProgressRange.Int("coins", 0, int.MaxValue, 0, OutOfRange.UseNearest),
        ProgressRange.Int("red", 0, 255, 0, OutOfRange.UseNearest),
        ProgressRange.Text("ability", "none", "none", "Buck"),
        ProgressRange.IntSuffix("_progress", 0, int.MaxValue, 0, OutOfRange.UseNearest),
    });

    private readonly TempFolder folder = new();

    /// <summary>
    /// The count row with 2000000000 tells the two repairs apart: the nearest limit would be 5, the
    /// default is 1. In the wrong-kind rows 3.5 has no equal whole number and gives the default 1,
    /// and the text "50" is not parsed into a number, so health reads 5.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRangeCases => new()
    {
        // section, key, stored JSON value, what the key reads afterwards
        { "floats", "health", "\"NaN\"", "5" },
        { "floats", "health", "\"Infinity\"", "5" },
        { "floats", "health", "1e30", "5" },
        { "floats", "health", "0.5", "5" },
        { "floats", "rate", "\"NaN\"", "0.5" },
        { "floats", "rate", "0", "0.5" },
        { "floats", "rate", "-1", "0.5" },
        { "floats", "volume", "1.5", "1" },
        { "floats", "volume", "-0.25", "0" },
        { "ints", "count", "2000000000", "1" },
        { "ints", "count", "0", "1" },
        { "ints", "coins", "-5", "0" },
        { "ints", "red", "300", "255" },
        { "ints", "kill100Enemies_progress", "-1", "0" },
        { "strings", "ability", "\"Laser\"", "\"none\"" },

        // A key kept under the wrong kind: the same number when it reads the same, else the default.
        { "floats", "count", "3", "3" },
        { "floats", "count", "3.5", "1" },
        { "ints", "health", "50", "50" },
        { "strings", "health", "\"50\"", "5" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeCases))]
    public void A_value_out_of_range_loads_repaired_with_one_log_line_and_the_rest_of_the_file_kept(string section, string key, string stored, string expected)
    {
        // Neither of these keys has a range, so even the negative one must come through unchanged.
        // When the tested key is an int it joins them in the same object, which keeps "ints" from
        // appearing twice in the file.
        string others = "\"gold\": 280, \"unknownKey\": -7";
        string ints = section == "ints" ? "\"" + key + "\": " + stored + ", " + others : others;
        string json = "{ \"ints\": { " + ints + " }"
            + (section == "floats" ? ", \"floats\": { \"" + key + "\": " + stored + " }" : "")
            + (section == "strings" ? ", \"strings\": { \"" + key + "\": " + stored + " }" : "")
            + " }";
        File.WriteAllText(folder.File(FileProgressStore.FileName), json);
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, Ranges);

        Assert.Equal(expected, Read(store, key));
        Assert.Equal(280, store.GetInt("gold"));
        Assert.Equal(-7, store.GetInt("unknownKey"));
        string line = Assert.Single(ChecksumNote.Without(log.CapturedLines));
        Assert.Contains("WARN Progress key \"" + key + "\"", line);
        Assert.Contains("using " + expected, line);

        // The repair is saved, so the next run loads quietly.
        Assert.True(store.TrySave(out string? error), error);
        store.Dispose();
        Log next = Log.Capture();
        Assert.Equal(expected, Read(FileProgressStore.Open(folder.Path, next, Ranges), key));
        // Unlike the first load, this one is checked without the ChecksumNote filter: a file the
        // store saved itself must log nothing at all.
        Assert.Empty(next.CapturedLines);
    }

    [Fact]
    public void Values_in_range_and_keys_never_stored_are_left_alone()
    {
        // Several values sit exactly on a limit: count 5, coins 2147483647, red 0, rate 5 and
        // volume 0. They show that limits belong to the range unless marked exclusive.
        File.WriteAllText(folder.File(FileProgressStore.FileName),
            "{ \"ints\": { \"count\": 5, \"coins\": 2147483647, \"red\": 0 }, \"floats\": { \"health\": 100.5, \"rate\": 5, \"volume\": 0 } }");
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, Ranges);

        Assert.Empty(ChecksumNote.Without(log.CapturedLines));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(100.5f, store.GetFloat("health"));
        Assert.Equal(5f, store.GetFloat("rate"));
        // This key falls under the suffix range, whose default is 0, yet the caller's -1 comes
        // back: loading does not fill in keys the file lacks. The same goes for "ability", where
        // "fresh" is returned although the range does not list it.
        Assert.Equal(-1, store.GetInt("red_progress", -1));
        Assert.Equal("fresh", store.GetString("ability", "fresh"));
    }

    [Fact]
    public void The_log_line_of_a_long_text_shows_its_start_and_length_not_all_of_it()
    {
        string huge = new('x', 100_000);
        File.WriteAllText(folder.File(FileProgressStore.FileName), "{ \"strings\": { \"ability\": \"" + huge + "\" } }");
        Log log = Log.Capture();

        FileProgressStore.Open(folder.Path, log, Ranges);

        string line = Assert.Single(ChecksumNote.Without(log.CapturedLines));
        Assert.Contains("(100000 characters)", line);
        Assert.True(line.Length < 300, line);
    }

    [Fact]
    public void A_range_whose_default_lies_outside_it_is_refused_when_the_table_is_built()
    {
        // The default 0.3 lies above the maximum 0.25, and the factory method itself throws. The
        // second case has two ranges that are valid alone, so there it is the table that refuses
        // the repeated key.
        ArgumentException error = Assert.Throws<ArgumentException>(() => ProgressRange.Float("FlameShootingSpeed", 0.07f, 0.25f, 0.3f));
        Assert.Contains("FlameShootingSpeed", error.Message);
        Assert.Throws<ArgumentException>(() => new ProgressRanges(new[] { ProgressRange.Int("a", 0, 1, 0), ProgressRange.Int("a", 0, 2, 0) }));
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// The fallbacks passed here match no expected result, so a key that went missing on load fails
    /// the comparison instead of passing as a default.
    /// </summary>
    private static string Read(FileProgressStore store, string key)
    {
        // Each test key has one kind; read it as that kind, invariantly formatted.
        if (key is "health" or "rate" or "volume")
        {
            return store.GetFloat(key, float.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (key == "ability")
        {
            return "\"" + store.GetString(key, "(missing)") + "\"";
        }

        return store.GetInt(key, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
