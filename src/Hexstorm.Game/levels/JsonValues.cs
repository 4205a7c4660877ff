using System.Globalization;
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>Reads single JSON values against a rule, and shows bad values the way a designer wrote them.</summary>
internal static class JsonValues
{
    private const int ShownTextLength = 40;

    /// <summary>A value as it appears in the file: text quoted, numbers as written, objects and lists by kind.</summary>
    public static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return TryText(value, out string text) ? Quote(text) : BrokenText;
            case JsonValueKind.Number:
                return value.GetRawText();
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.Object:
                return "an object {...}";
            case JsonValueKind.Array:
                return "a list [...]";
            default:
                return value.ValueKind.ToString();
        }
    }

    /// <summary>How a string that cannot be text is shown: an escaped half of a character pair ("\ud800") alone.</summary>
    public const string BrokenText = "text that is not well-formed (half of a character pair, a lone surrogate escape such as \\ud800)";

    /// <summary>The text of a JSON string; false for one holding a lone surrogate, which cannot be text.</summary>
    public static bool TryText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The name of a JSON field; false for one holding a lone surrogate.</summary>
    public static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    public static string Quote(string text)
    {
        string shown = text.Length > ShownTextLength ? text[..ShownTextLength] + "..." : text;
        return "\"" + shown.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
    }

    public static string NameList(IReadOnlyList<string> names) => string.Join(", ", names);

    public static bool TryNumber(JsonElement value, string path, NumberRange range, LevelProblems problems, out float result)
    {
        result = 0f;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || !range.Contains(d))
        {
            problems.Add(path, $"must be a number {range.Text}, got {Describe(value)}");
            return false;
        }

        result = (float)d;
        return true;
    }

    /// <summary>A whole number in range; <paramref name="why"/>, when given, explains the range in the fault.</summary>
    public static bool TryWhole(JsonElement value, string path, NumberRange range, LevelProblems problems, out int result, string? why = null)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d)
            || Math.Floor(d) != d || !range.Contains(d))
        {
            string reason = why is null ? "" : $" ({why})";
            problems.Add(path, $"must be a whole number {range.Text}{reason}, got {Describe(value)}");
            return false;
        }

        result = (int)d;
        return true;
    }

    /// <summary>A text value that must be one of <paramref name="choices"/>.</summary>
    public static bool TryChoice(JsonElement value, string path, IReadOnlyList<string> choices, string what, LevelProblems problems, out string result)
    {
        result = "";
        if (value.ValueKind != JsonValueKind.String || !TryText(value, out string text))
        {
            problems.Add(path, $"must be the name of a {what} ({NameList(choices)}), got {Describe(value)}");
            return false;
        }

        foreach (string choice in choices)
        {
            if (string.Equals(choice, text, StringComparison.Ordinal))
            {
                result = choice;
                return true;
            }
        }

        problems.Add(path, $"unknown {what} {Quote(text)} (known: {NameList(choices)})");
        return false;
    }

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
