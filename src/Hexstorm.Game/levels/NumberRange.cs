using System.Globalization;

namespace Hexstorm.Game.Levels;

/// <summary>The values a number field accepts: from <see cref="Min"/> (or above it, when exclusive) to <see cref="Max"/>.</summary>
internal readonly record struct NumberRange(double Min, double Max, bool AboveMin = false)
{
    public bool Contains(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    public string Text => AboveMin
        ? $"more than {Format(Min)} and at most {Format(Max)}"
        : $"from {Format(Min)} to {Format(Max)}";

    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
}
