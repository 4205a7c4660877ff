using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>
/// Reads the fields of one JSON object strictly: each read names a field the object may have, and
/// <see cref="ReportUnknown"/> reports every other field, so a misspelt name is a fault rather than a
/// silently ignored value. Faults go to the problem list; a bad or missing value reads as the fallback.
/// </summary>
internal sealed class FieldReader
{
    private readonly List<KeyValuePair<string, JsonElement>> fields = new();
    private readonly List<string> known = new();
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private readonly LevelProblems problems;

    private FieldReader(string path, LevelProblems problems)
    {
        Path = path;
        this.problems = problems;
    }

    public string Path { get; }

    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields => fields;

    /// <summary>A reader for <paramref name="value"/>, or null (with a fault) when it is not an object.</summary>
    public static FieldReader? Open(JsonElement value, string path, LevelProblems problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add(path, $"must be an object {{ ... }}, got {JsonValues.Describe(value)}");
            return null;
        }

        var reader = new FieldReader(path, problems);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in value.EnumerateObject())
        {
            if (!JsonValues.TryName(property, out string name))
            {
                problems.Add(path, "a field's name is " + JsonValues.BrokenText);
                continue;
            }

            if (!seen.Add(name))
            {
                problems.Add(FieldPath.Child(path, name), "the field is given twice; keep one");
                continue;
            }

            reader.fields.Add(new KeyValuePair<string, JsonElement>(name, property.Value));
        }

        return reader;
    }

    public string PathOf(string name) => FieldPath.Child(Path, name);

    /// <summary>Takes a field if present; a JSON null counts as absent.</summary>
    public bool TryTake(string name, out JsonElement value)
    {
        Know(name);
        taken.Add(name);
        foreach (KeyValuePair<string, JsonElement> field in fields)
        {
            if (string.Equals(field.Key, name, StringComparison.Ordinal) && field.Value.ValueKind != JsonValueKind.Null)
            {
                value = field.Value;
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>Takes a field that must be present.</summary>
    public bool TryRequire(string name, out JsonElement value)
    {
        if (TryTake(name, out value))
        {
            return true;
        }

        problems.Add(PathOf(name), Has(name) ? "must have a value, got null" : "required field is missing");
        return false;
    }

    /// <summary>Whether the object names the field at all, null or not.</summary>
    public bool Has(string name)
    {
        foreach (KeyValuePair<string, JsonElement> field in fields)
        {
            if (string.Equals(field.Key, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public float Number(string name, NumberRange range, float? fallback = null)
    {
        bool present = fallback is null ? TryRequire(name, out JsonElement value) : TryTake(name, out value);
        if (!present)
        {
            return fallback ?? 0f;
        }

        return JsonValues.TryNumber(value, PathOf(name), range, problems, out float result) ? result : fallback ?? 0f;
    }

    public int Whole(string name, NumberRange range, int? fallback = null)
    {
        bool present = fallback is null ? TryRequire(name, out JsonElement value) : TryTake(name, out value);
        if (!present)
        {
            return fallback ?? 0;
        }

        return JsonValues.TryWhole(value, PathOf(name), range, problems, out int result) ? result : fallback ?? 0;
    }

    public bool Flag(string name, bool fallback)
    {
        if (!TryTake(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        problems.Add(PathOf(name), $"must be true or false, got {JsonValues.Describe(value)}");
        return fallback;
    }

    public string Text(string name, int maxLength)
    {
        if (!TryRequire(name, out JsonElement value))
        {
            return "";
        }

        string? text = value.ValueKind == JsonValueKind.String && JsonValues.TryText(value, out string read) ? read : null;
        if (text is null || text.Trim().Length == 0 || text.Length > maxLength)
        {
            problems.Add(PathOf(name), $"must be text of 1 to {maxLength} characters, got {JsonValues.Describe(value)}");
            return "";
        }

        return text;
    }

    /// <summary>One of <paramref name="choices"/>; required when <paramref name="fallback"/> is null. Empty on a fault.</summary>
    public string Choice(string name, IReadOnlyList<string> choices, string what, string? fallback = null)
    {
        bool present = fallback is null ? TryRequire(name, out JsonElement value) : TryTake(name, out value);
        if (!present)
        {
            return fallback ?? "";
        }

        return JsonValues.TryChoice(value, PathOf(name), choices, what, problems, out string result) ? result : "";
    }

    /// <summary>A field this object may have in other settings but not in this one: a fault when present.</summary>
    public void Refuse(string name, string reason)
    {
        if (TryTake(name, out JsonElement value))
        {
            problems.Add(PathOf(name), $"{reason}, got {JsonValues.Describe(value)}");
        }
    }

    /// <summary>Accepts a field without looking at it (its setting is already faulty, so its own fault would only repeat that one).</summary>
    public void Skip(string name) => TryTake(name, out _);

    /// <summary>Reports every field no read asked for.</summary>
    public void ReportUnknown()
    {
        foreach (KeyValuePair<string, JsonElement> field in fields)
        {
            if (taken.Contains(field.Key))
            {
                continue;
            }

            string? hint = NameHints.Closest(field.Key, known);
            string message = hint is not null
                ? $"unknown field (did you mean \"{hint}\"?)"
                : $"unknown field (fields here: {JsonValues.NameList(known)})";
            problems.Add(PathOf(field.Key), message);
        }
    }

    private void Know(string name)
    {
        if (!known.Contains(name))
        {
            known.Add(name);
        }
    }
}
