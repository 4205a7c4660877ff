namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Everything the game remembers between scenes and between runs: a flat map from key to one typed value,
/// a 32-bit integer, a 32-bit float or a string. A key holds exactly one kind of value; setting it with
/// another kind replaces the old value, and reading it as a kind it does not hold gives the default, just
/// as a key never written does. Values set are seen by every later read at once; <see cref="Save"/> makes
/// them last beyond this run. Keys compare exactly (ordinal, case-sensitive).
/// </summary>
public interface IProgressStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Stores <paramref name="value"/>; it must be well-formed text (no unpaired surrogate).</summary>
    void SetString(string key, string value);

    /// <summary>Makes every value set so far last. Cheap when nothing changed since the last save.</summary>
    void Save();
}
