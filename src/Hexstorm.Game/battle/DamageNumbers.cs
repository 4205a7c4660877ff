using System.Globalization;

namespace Hexstorm.Game.Battle;

/// <summary>
/// The text of a damage number in the general format, to two decimals (3 reads "3", 1.5 reads "1.5",
/// a combo total of 4.8999996 reads "4.9"), made once per value:
/// hits repeat the same few amounts, so a busy fight stops building a string for every popup.
/// </summary>
public static class DamageNumbers
{
    /// <summary>Values kept at most; combo totals can take many values, and past this they are formatted each time.</summary>
    public const int MaxKept = 512;

    // Keyed by the value's bits, so -0 and 0 keep their own texts. One per thread, as each world runs on one.
    [ThreadStatic]
    private static Dictionary<int, string>? texts;

    public static string Of(float damage)
    {
        Dictionary<int, string> kept = texts ??= new Dictionary<int, string>();
        int bits = BitConverter.SingleToInt32Bits(damage);
        if (kept.TryGetValue(bits, out string? text))
        {
            return text;
        }

        // Sums of ticks such as 0.8 carry float noise (4.8999996); two decimals are all a number ever needs.
        float shown = float.IsFinite(damage) && MathF.Abs(damage) < 1e6f ? MathF.Round(damage, 2) : damage;
        text = shown.ToString(CultureInfo.InvariantCulture);
        if (kept.Count < MaxKept)
        {
            kept.Add(bits, text);
        }

        return text;
    }
}
