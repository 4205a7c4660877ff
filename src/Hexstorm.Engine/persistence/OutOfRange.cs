namespace Hexstorm.Engine.Persistence;

/// <summary>What a stored value outside its key's range becomes when the progress file is loaded.</summary>
public enum OutOfRange
{
    /// <summary>The key's default, the value a fresh game starts from.</summary>
    UseDefault,

    /// <summary>The nearest end of the range (a negative coin balance becomes 0, a volume of 1.5 becomes 1).</summary>
    UseNearest,
}
