/*
 * Saves values through one FileProgressStore and checks the result either by reopening the folder
 * with a second store or by reading the file itself. The tables hold the values most likely to
 * suffer on the way through JSON text: limits, special floats, and strings that need escaping.
 * Other tests pin the layout of the file and show that its bytes depend on the values alone, not
 * on the order of the calls.
 */
using System.Text;
using System.Text.Json;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class ProgressFileRoundTripTests : IDisposable
{
    private static readonly (string Key, int Value)[] Ints =
    {
        ("CoinCount", 0),
        ("min", int.MinValue),
        ("max", int.MaxValue),
        ("minusOne", -1),
    };

    /// <summary>
    /// Covers the edges of the type: Epsilon is the smallest subnormal, 1.17549435E-38 the smallest
    /// normal value, and 16777216 (2 to the 24th) the point after which a float skips whole
    /// numbers. NaN and the infinities have no JSON number form, so they are stored as strings.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    {
        ("tenth", 0.1f),
        ("third", 1f / 3f),
        ("max", float.MaxValue),
        ("lowest", float.MinValue),
        ("smallestSubnormal", float.Epsilon),
        ("smallestNormal", 1.17549435E-38f),
        ("minusZero", -0f),
        ("wholeLimit", 16777216f),
        ("nan", float.NaN),
        ("infinity", float.PositiveInfinity),
        ("minusInfinity", float.NegativeInfinity),
    };

    /// <summary>
    /// Quotes, backslashes and control characters must be escaped in JSON, and the emoji takes two
    /// chars in a .NET string. The last entry puts quotes into the key, which needs the same care
    /// as a value.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    {
        ("empty", ""),
        ("quotes", "say \"hi\" \\ back\\slash / slash"),
        ("unicode", "é 中文 ключ 😀 \u00A0nbsp"),
        ("control", "line\nnext\ttab\r\0nul\u0001\u001F"),
        ("html", "<b>&amp;</b> 'single'"),
        ("spaces", "  padded  "),
        ("ключ \"quoted\" key", "value under an odd key"),
    };

    private readonly TempFolder folder = new();

    [Fact]
    public void Every_kind_of_value_reads_back_exactly_after_a_save()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        foreach ((string key, int value) in Ints)
        {
            // The prefixes keep the tables apart: "max" is in both Ints and Floats, and a key that
            // stands in two sections makes the file unreadable.
            store.SetInt("i." + key, value);
        }

        foreach ((string key, float value) in Floats)
        {
            store.SetFloat("f." + key, value);
        }

        foreach ((string key, string value) in Strings)
        {
            store.SetString("s." + key, value);
        }

        Assert.True(store.TrySave(out string? error), error);
        Log log = Log.Capture();
        FileProgressStore reopened = FileProgressStore.Open(folder.Path, log);

        foreach ((string key, int value) in Ints)
        {
            // The default 12345 is not in the table, so a lost key fails here, even for CoinCount,
            // whose value is 0.
            Assert.Equal(value, reopened.GetInt("i." + key, 12345));
        }

        foreach ((string key, float value) in Floats)
        {
            // Bit for bit: -0 stays -0, the subnormals stay, NaN stays NaN.
            float read = reopened.GetFloat("f." + key, 12345f);
            // Plain == would take -0 for 0 and would never find NaN equal to itself, so the bits
            // are compared, and NaN only has to come back as some NaN.
            Assert.True(
                float.IsNaN(value) ? float.IsNaN(read) : BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(read),
                key + ": wrote " + value.ToString("R") + ", read " + read.ToString("R"));
        }

        foreach ((string key, string value) in Strings)
        {
            Assert.Equal(value, reopened.GetString("s." + key, "missing"));
        }

        Assert.DoesNotContain(log.CapturedLines, line => line.Contains("ERROR") || line.Contains("WARN"));
        // Loading a good file must not count as a change, or the next save would rewrite it for
        // nothing.
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void The_file_is_indented_json_with_three_sections_and_readable_text()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SetInt("CoinCount", 42);
        store.SetFloat("health", 0.1f);
        store.SetFloat("broken", float.NaN);
        store.SetString("ability", "Buck é");
        store.Save();

        string text = File.ReadAllText(store.FilePath, Encoding.UTF8);
        using JsonDocument document = JsonDocument.Parse(text);

        Assert.Equal(new[] { "checksum", "ints", "floats", "strings" }, document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("{\n  \"checksum\": \"sha256:", text);
        Assert.Equal(42, document.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
        // Pins two spaces per level and a bare \n as the line ending, on Windows too.
        Assert.Contains("\n  \"ints\": {\n    \"CoinCount\": 42\n  },", text);
        Assert.Contains("\"health\": 0.1", text);
        Assert.Contains("\"broken\": \"NaN\"", text);
        Assert.Contains("\"ability\": \"Buck é\"", text);
    }

    [Fact]
    public void Saves_of_the_same_values_give_the_same_bytes_whatever_the_order_they_were_set_in()
    {
        using var other = new TempFolder();
        FileProgressStore first = FileProgressStore.Open(folder.Path, new Log());
        first.SetInt("b", 1);
        first.SetInt("a", 2);
        first.SetString("B", "x");
        first.Save();
        FileProgressStore second = FileProgressStore.Open(other.Path, new Log());
        second.SetString("B", "x");
        second.SetInt("a", 2);
        second.SetInt("b", 1);
        second.Save();

        // Keys were set as b, a, B in one store and B, a, b in the other. Equal bytes mean the
        // writer orders them itself, and the checksum line has to match as well.
        Assert.Equal(File.ReadAllBytes(first.FilePath), File.ReadAllBytes(second.FilePath));
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
