using System.Globalization;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The valid range of every progress key a game knows (<see cref="ProgressRange"/>), applied when the progress
/// file is loaded: each stored value outside its range is put back in range, with one log line naming the key,
/// the value found and the value used; every other key, known or not, stays as it was. A key that is not
/// stored is left alone, so the game still sees it as missing and starts it from its own first-run value.
/// </summary>
public sealed class ProgressRanges
{
    private const int LongestTextShown = 40;

    private readonly Dictionary<string, ProgressRange> exact = new(StringComparer.Ordinal);
    private readonly List<ProgressRange> suffixes = new();
    private readonly List<ProgressRange> all = new();

    public ProgressRanges(IEnumerable<ProgressRange> ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        foreach (ProgressRange range in ranges)
        {
            ArgumentNullException.ThrowIfNull(range);
            if (range.IsSuffix)
            {
                suffixes.Add(range);
            }
            else if (!exact.TryAdd(range.Key, range))
            {
                throw new ArgumentException("Progress key \"" + range.Key + "\" is given two ranges.", nameof(ranges));
            }

            all.Add(range);
        }
    }

    /// <summary>Every range, in the order given.</summary>
    public IReadOnlyList<ProgressRange> All => all;

    /// <summary>The range of <paramref name="key"/>; null for a key the game does not know.</summary>
    public ProgressRange? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (exact.TryGetValue(key, out ProgressRange? range))
        {
            return range;
        }

        foreach (ProgressRange suffix in suffixes)
        {
            if (suffix.Covers(key))
            {
                return suffix;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts every stored value back in its range; returns how many were repaired, each with a log line such as
    /// <c>Progress key "health" in …/progress.json held NaN (valid: 1 to 101); using 5.</c>
    /// </summary>
    internal int Repair(ProgressValues values, Log log, string source)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        int repaired = 0;
        foreach (string key in keys)
        {
            ProgressRange? range = Find(key);
            if (range is null || !values.TryGet(key, out ProgressValue value) || range.Check(value, out ProgressValue fixedValue))
            {
                continue;
            }

            values.Put(key, fixedValue);
            repaired++;
            string found = value.Kind == range.Kind
                ? Describe(value) + " (valid: " + range.DescribeRange() + ")"
                : KindName(value.Kind) + ", " + Describe(value) + ", where " + KindName(range.Kind) + " belongs";
            log.Warn("Progress key \"" + key + "\" in " + source + " held " + found + "; using " + Describe(fixedValue) + ".");
        }

        return repaired;
    }

    internal static string Describe(ProgressValue value)
    {
        switch (value.Kind)
        {
            case ProgressKind.Int:
                return value.Int.ToString(CultureInfo.InvariantCulture);
            case ProgressKind.Float:
                return value.Float.ToString(CultureInfo.InvariantCulture);
            default:
                string text = value.String!;
                return text.Length <= LongestTextShown
                    ? "\"" + text + "\""
                    : "\"" + text.Substring(0, LongestTextShown) + "...\" (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
        }
    }

    private static string KindName(ProgressKind kind)
    {
        switch (kind)
        {
            case ProgressKind.Int:
                return "a whole number";
            case ProgressKind.Float:
                return "a float";
            default:
                return "text";
        }
    }
}
