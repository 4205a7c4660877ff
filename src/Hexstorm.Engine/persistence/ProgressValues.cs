using System.Runtime.CompilerServices;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// The typed map behind both stores, with the flag that says whether anything changed since the last save.
/// Writing the value a key already holds does not count as a change, so owners that write their live value
/// every frame do not make every save write the file.
/// </summary>
internal sealed class ProgressValues
{
    private readonly Dictionary<string, ProgressValue> values = new(StringComparer.Ordinal);

    // Sections of the file this version does not know (a newer version's), name and raw JSON, in file order:
    // kept so that saving writes them back unchanged.
    private readonly List<KeyValuePair<string, string>> otherSections = new();

    // Owners read and write the same few keys every frame, each one a string constant. A small table by the key's
    // own reference (not its text) finds those without hashing the text: an entry holds a key's value exactly as
    // the map holds it, and every change to the map empties the table. A key has two places, its own and the one
    // beside it, so two keys that share a place do not push each other out on every frame.
    private const int RecentSize = 64;
    private readonly string?[] recentKeys = new string?[RecentSize];
    private readonly ProgressValue[] recentValues = new ProgressValue[RecentSize];

    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public IReadOnlyList<KeyValuePair<string, string>> OtherSections => otherSections;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key, out ProgressValue value) && value.Kind == ProgressKind.Int ? value.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key, out ProgressValue value) && value.Kind == ProgressKind.Float ? value.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key, out ProgressValue value) && value.Kind == ProgressKind.String ? value.String! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        Set(key, ProgressValue.OfInt(value));
    }

    public void SetFloat(string key, float value)
    {
        Set(key, ProgressValue.OfFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Find(key ?? throw new ArgumentNullException(nameof(key)), out ProgressValue old)
            && old.Kind == ProgressKind.String
            && string.Equals(old.String, value, StringComparison.Ordinal))
        {
            return;
        }

        ThrowIfMalformed(key, value, isKey: false);
        Set(key, ProgressValue.OfString(value));
    }

    /// <summary>Adds a value read from a file; false when the key is there already.</summary>
    public bool TryAdd(string key, ProgressValue value)
    {
        return values.TryAdd(key, value);
    }

    /// <summary>Keeps a section this version does not read, to be written back as it was.</summary>
    public void AddOtherSection(string name, string rawJson)
    {
        otherSections.Add(new KeyValuePair<string, string>(name, rawJson));
    }

    /// <summary>Replaces a value as loading repairs it: any kind over any kind, counted as a change.</summary>
    public void Put(string key, ProgressValue value)
    {
        values[key] = value;
        Forget();
        IsDirty = true;
    }

    /// <summary>A plain look-up, for loading and writing the file (the writer's copy keeps no table of recent keys).</summary>
    public bool TryGet(string key, out ProgressValue value)
    {
        return values.TryGetValue(key, out value);
    }

    /// <summary>Makes room for this many keys, so that filling the map up to them allocates nothing.</summary>
    public void Reserve(int keys)
    {
        values.EnsureCapacity(keys);
    }

    public void MarkSaved()
    {
        IsDirty = false;
    }

    public void MarkDirty()
    {
        IsDirty = true;
    }

    public ProgressValues Clone()
    {
        var copy = new ProgressValues();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>
    /// Makes this map hold exactly the values of <paramref name="source"/>, unchanged since. It keeps its own
    /// storage, so a store that copies its values on every save allocates nothing once the map has its size.
    /// </summary>
    public void CopyFrom(ProgressValues source)
    {
        values.Clear();
        Forget();
        foreach (KeyValuePair<string, ProgressValue> entry in source.values)
        {
            values.Add(entry.Key, entry.Value);
        }

        otherSections.Clear();
        otherSections.AddRange(source.otherSections);

        IsDirty = false;
    }

    private void Set(string key, ProgressValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Find(key, out ProgressValue old))
        {
            if (old.SameAs(value))
            {
                return;
            }
        }
        else
        {
            ThrowIfMalformed(key, key, isKey: true);
        }

        values[key] = value;
        Forget();
        Remember(key, value);
        IsDirty = true;
    }

    /// <summary>The value of a key in the map, through the table of recent keys.</summary>
    private bool Find(string key, out ProgressValue value)
    {
        int i = RuntimeHelpers.GetHashCode(key) & (RecentSize - 1);
        if (ReferenceEquals(recentKeys[i], key))
        {
            value = recentValues[i];
            return true;
        }

        if (ReferenceEquals(recentKeys[i ^ 1], key))
        {
            value = recentValues[i ^ 1];
            return true;
        }

        if (!values.TryGetValue(key, out value))
        {
            return false;
        }

        Remember(key, value);
        return true;
    }

    /// <summary>Puts a key in its own place; the key that was there moves beside it.</summary>
    private void Remember(string key, ProgressValue value)
    {
        int i = RuntimeHelpers.GetHashCode(key) & (RecentSize - 1);
        if (!ReferenceEquals(recentKeys[i], key))
        {
            recentKeys[i ^ 1] = recentKeys[i];
            recentValues[i ^ 1] = recentValues[i];
        }

        recentKeys[i] = key;
        recentValues[i] = value;
    }

    /// <summary>Empties the table of recent keys: the same text may sit there under another string instance.</summary>
    private void Forget() => Array.Clear(recentKeys);

    // Text (key or value) with a lone surrogate cannot be written as UTF-8; refusing it here keeps the file
    // exact instead of quietly turning the character into U+FFFD on the next save.
    private static void ThrowIfMalformed(string key, string text, bool isKey)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                string what = isKey ? "The progress key \"" : "The text for progress key \"";
                throw new ArgumentException(
                    what + key + "\" has an unpaired surrogate at index " + i + " and cannot be stored.",
                    isKey ? "key" : "value");
            }
        }
    }
}
