namespace Hexstorm.Benchmarks.Level;

/// <summary>Which level 1 a benchmark plays.</summary>
public enum LevelCase
{
    /// <summary>The level as it ships.</summary>
    Shipped,

    /// <summary>The benchmark's busy copy: ten times the enemies of every wave, coming ten times as often.</summary>
    Busy,
}
