namespace Hexstorm.Game.Scenes;

/// <summary>How a scene sizes its <see cref="TopBar"/>, in canvas pixels.</summary>
/// <param name="Height">The bar's height.</param>
/// <param name="CoinWidth">The coin count's width.</param>
/// <param name="HealthY">The health bar's top; the heart sits 6 above it, the number 10 above it.</param>
/// <param name="HealthWidth">The health bar's width.</param>
/// <param name="HealthTextGap">From the bar's right end to the number.</param>
/// <param name="HealthTextWidth">The number's width.</param>
public sealed record TopBarLayout(float Height, float CoinWidth, float HealthY, float HealthWidth, float HealthTextGap, float HealthTextWidth)
{
    /// <summary>A level's: the wave in the middle and the level's title at the right leave the bar the left half.</summary>
    public static TopBarLayout Level { get; } = new(190f, 260f, 118f, 320f, 16f, 130f);

    /// <summary>The shop's: taller, for the backdrop band behind it, and a longer bar for the larger maximum health.</summary>
    public static TopBarLayout Shop { get; } = new(200f, 300f, 122f, 520f, 20f, 140f);
}
