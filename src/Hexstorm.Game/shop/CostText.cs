using System.Globalization;

namespace Hexstorm.Game.Shop;

/// <summary>"Cost: N" price texts, each made once, so a label that shows a price again builds no string.</summary>
public static class CostText
{
    public const string Prefix = "Cost: ";

    /// <summary>Shown instead of a price once an upgrade has reached its cap.</summary>
    public const string Max = "Max";

    private const int MaxKept = 4095;

    [ThreadStatic]
    private static string?[]? texts;

    public static string Of(int price)
    {
        if (price < 0 || price > MaxKept)
        {
            return Prefix + price.ToString(CultureInfo.InvariantCulture);
        }

        string?[] kept = texts ??= new string?[MaxKept + 1];
        return kept[price] ??= Prefix + price.ToString(CultureInfo.InvariantCulture);
    }
}
