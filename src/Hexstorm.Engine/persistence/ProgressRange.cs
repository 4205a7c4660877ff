using System.Globalization;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The values one progress key (or every key ending in a suffix) may hold, its kind and its default. Loading
/// puts a stored value that falls outside back in range (<see cref="ProgressRanges"/>): a float that is not
/// finite always takes the default; any other value outside the range takes the default or the nearest end,
/// as <see cref="WhenOutside"/> says. A key stored under the wrong kind is converted when the number reads
/// the same (an int key stored as 3.0 in "floats"), else it takes the default.
/// </summary>
public sealed class ProgressRange
{
    private readonly string[] allowedTexts;

    private ProgressRange(
        string key,
        bool isSuffix,
        ProgressKind kind,
        double min,
        double max,
        bool minExclusive,
        double defaultNumber,
        string defaultText,
        string[] allowedTexts,
        OutOfRange whenOutside)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        IsSuffix = isSuffix;
        Kind = kind;
        Min = min;
        Max = max;
        MinExclusive = minExclusive;
        DefaultNumber = defaultNumber;
        DefaultText = defaultText;
        this.allowedTexts = allowedTexts;
        WhenOutside = whenOutside;
        if (kind == ProgressKind.String ? !Allows(defaultText) : !InRange(defaultNumber))
        {
            throw new ArgumentException("The default of progress key \"" + key + "\" (" + DescribeDefault() + ") lies outside its own range " + DescribeRange() + ".");
        }
    }

    /// <summary>The key, or the end of every key this range covers when <see cref="IsSuffix"/>.</summary>
    public string Key { get; }

    public bool IsSuffix { get; }

    public ProgressKind Kind { get; }

    public double Min { get; }

    public double Max { get; }

    /// <summary>Whether <see cref="Min"/> itself is outside the range ("above 0").</summary>
    public bool MinExclusive { get; }

    public double DefaultNumber { get; }

    public string DefaultText { get; }

    public IReadOnlyList<string> AllowedTexts => allowedTexts;

    public OutOfRange WhenOutside { get; }

    /// <summary>An int key holding <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static ProgressRange Int(string key, int min, int max, int defaultValue, OutOfRange whenOutside = OutOfRange.UseDefault)
    {
        return new ProgressRange(key, false, ProgressKind.Int, min, max, false, defaultValue, string.Empty, Array.Empty<string>(), whenOutside);
    }

    /// <summary>Every int key ending in <paramref name="suffix"/> ("_progress").</summary>
    public static ProgressRange IntSuffix(string suffix, int min, int max, int defaultValue, OutOfRange whenOutside = OutOfRange.UseDefault)
    {
        return new ProgressRange(suffix, true, ProgressKind.Int, min, max, false, defaultValue, string.Empty, Array.Empty<string>(), whenOutside);
    }

    /// <summary>A float key holding finite values from <paramref name="min"/> (or above it) to <paramref name="max"/>.</summary>
    public static ProgressRange Float(string key, float min, float max, float defaultValue, OutOfRange whenOutside = OutOfRange.UseDefault, bool minExclusive = false)
    {
        return new ProgressRange(key, false, ProgressKind.Float, min, max, minExclusive, defaultValue, string.Empty, Array.Empty<string>(), whenOutside);
    }

    /// <summary>A string key holding one of <paramref name="allowed"/> (compared exactly).</summary>
    public static ProgressRange Text(string key, string defaultValue, params string[] allowed)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        ArgumentNullException.ThrowIfNull(allowed);
        return new ProgressRange(key, false, ProgressKind.String, 0, 0, false, 0, defaultValue, (string[])allowed.Clone(), OutOfRange.UseDefault);
    }

    /// <summary>Whether this range is the one for <paramref name="key"/>.</summary>
    public bool Covers(string key)
    {
        return IsSuffix ? key.EndsWith(Key, StringComparison.Ordinal) && key.Length > Key.Length : string.Equals(key, Key, StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether <paramref name="value"/> is already a valid value of this key; when not, <paramref name="repaired"/>
    /// is what it becomes.
    /// </summary>
    internal bool Check(ProgressValue value, out ProgressValue repaired)
    {
        repaired = value;
        switch (Kind)
        {
            case ProgressKind.Int:
            {
                if (value.Kind == ProgressKind.Int)
                {
                    if (InRange(value.Int))
                    {
                        return true;
                    }

                    repaired = ProgressValue.OfInt((int)Replacement(value.Int));
                    return false;
                }

                // Another kind: kept when it is a whole number that fits, else the default.
                double number = value.Kind == ProgressKind.Float ? value.Float : double.NaN;
                repaired = ProgressValue.OfInt(double.IsFinite(number) && Math.Floor(number) == number && InRange(number)
                    ? (int)number
                    : (int)DefaultNumber);
                return false;
            }

            case ProgressKind.Float:
            {
                double number = value.Kind switch
                {
                    ProgressKind.Float => value.Float,
                    ProgressKind.Int => value.Int,
                    _ => double.NaN,
                };
                if (value.Kind == ProgressKind.Float && InRange(number))
                {
                    return true;
                }

                repaired = ProgressValue.OfFloat((float)(double.IsFinite(number) ? (InRange(number) ? number : Replacement(number)) : DefaultNumber));
                return false;
            }

            default:
                if (value.Kind == ProgressKind.String && Allows(value.String!))
                {
                    return true;
                }

                repaired = ProgressValue.OfString(DefaultText);
                return false;
        }
    }

    /// <summary>The range in words, for log lines: "1 to 100", "above 0 to 10.8", "one of none, Buck".</summary>
    public string DescribeRange()
    {
        if (Kind == ProgressKind.String)
        {
            return "one of \"" + string.Join("\", \"", allowedTexts) + "\"";
        }

        string low = Number(Min, Kind);
        string high = Number(Max, Kind);
        if (Kind == ProgressKind.Int && Max == int.MaxValue)
        {
            return Min == int.MinValue ? "any whole number" : low + " and up";
        }

        return (MinExclusive ? "above " + low + " up " : low + " ") + "to " + high;
    }

    private string DescribeDefault()
    {
        return Kind == ProgressKind.String ? "\"" + DefaultText + "\"" : Number(DefaultNumber, Kind);
    }

    private double Replacement(double number)
    {
        if (WhenOutside == OutOfRange.UseDefault)
        {
            return DefaultNumber;
        }

        if (number > Max)
        {
            return Max;
        }

        // Below an open lower end there is no nearest value; the default stands in.
        return MinExclusive ? DefaultNumber : Min;
    }

    private bool InRange(double number)
    {
        return double.IsFinite(number) && (MinExclusive ? number > Min : number >= Min) && number <= Max;
    }

    private bool Allows(string text)
    {
        foreach (string allowed in allowedTexts)
        {
            if (string.Equals(allowed, text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string Number(double value, ProgressKind kind)
    {
        return kind == ProgressKind.Float
            ? ((float)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
    }
}
