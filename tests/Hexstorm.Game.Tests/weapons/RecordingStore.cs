/*
 * Wraps a MemoryProgressStore and notes each Set call before passing it on, while reads and saves
 * go straight through, so a test can check the order of writes as well as the stored values.
 */
using System.Globalization;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Game.Tests.Weapons;

/// <summary>A memory store that also lists every write, in order, as "key kind value".</summary>
public sealed class RecordingStore : IProgressStore
{
    private readonly MemoryProgressStore inner = new();

    /// <summary>
    /// Writing a key twice adds two lines, even with the same value, so needless rewrites show up.
    /// </summary>
    public List<string> Writes { get; } = new();

    public int SaveCount => inner.SaveCount;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add($"{key} int {value.ToString(CultureInfo.InvariantCulture)}");
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // The invariant culture prints 0.25 with a point on any machine, as the expected lines
        // have it.
        Writes.Add($"{key} float {value.ToString(CultureInfo.InvariantCulture)}");
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add($"{key} string {value}");
        inner.SetString(key, value);
    }

    public void Save() => inner.Save();
}
