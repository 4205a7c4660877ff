using System.Globalization;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Decimal texts of the whole numbers the HUD shows (coins, hit points, waves, kills), each made once: a
/// label that follows a counter then builds no string when the counter comes back to a value it showed.
/// </summary>
public static class LabelNumbers
{
    /// <summary>Numbers from 0 up to this are kept; others are formatted each time.</summary>
    public const int MaxKept = 9999;

    // One per thread, as each world runs on one.
    [ThreadStatic]
    private static string?[]? texts;

    public static string Of(int value)
    {
        if (value < 0 || value > MaxKept)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        string?[] kept = texts ??= new string?[MaxKept + 1];
        return kept[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
