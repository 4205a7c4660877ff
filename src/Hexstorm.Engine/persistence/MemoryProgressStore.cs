namespace Hexstorm.Engine.Persistence;

/// <summary>
/// A progress store that lives in memory only, for tests: it counts saves and can show what a next run
/// would find (<see cref="Reopen"/>), so a test can tell "set" from "set and saved".
/// </summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly ProgressValues values;
    private readonly ProgressValues saved;

    public MemoryProgressStore()
        : this(new ProgressValues())
    {
    }

    private MemoryProgressStore(ProgressValues values)
    {
        this.values = values;
        saved = values.Clone();
    }

    /// <summary>How many times <see cref="Save"/> was called, whether or not anything had changed.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Whether a value changed since the last save.</summary>
    public bool HasUnsavedChanges => values.IsDirty;

    /// <summary>Every key that holds a value now, saved or not.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0)
    {
        return values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        return values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        return values.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
    }

    public void Save()
    {
        SaveCount++;
        if (values.IsDirty)
        {
            // Copied into the saved map it already has: coins and kills save often in a busy level.
            saved.CopyFrom(values);
            values.MarkSaved();
        }
    }

    /// <summary>A new store holding only what was saved here, as the next run of the game would see it.</summary>
    public MemoryProgressStore Reopen()
    {
        return new MemoryProgressStore(saved.Clone());
    }
}
