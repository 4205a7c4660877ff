using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The bar across the top of a level and of the shop, built in one place: its panel, the coin count, and the
/// heart with the health bar and its number. Each scene puts its own middle and right side on it (the wave and
/// the level's title; the shop's title and Back). Positions are canvas pixels.
/// </summary>
public sealed class TopBar
{
    private static readonly Vector2 TopLeft = new(0f, 0f);

    private TopBar(SceneObject bar, UiText coins, SceneObject healthBar, UiSlider healthSlider, UiText healthText)
    {
        Bar = bar;
        CoinLabel = coins;
        HealthBar = healthBar;
        HealthSlider = healthSlider;
        HealthText = healthText;
    }

    public SceneObject Bar { get; }

    public UiText CoinLabel { get; }

    public SceneObject HealthBar { get; }

    /// <summary>The bar's slider (not for the player to drag); from 0 up, its top set by the scene.</summary>
    public UiSlider HealthSlider { get; }

    public UiText HealthText { get; }

    /// <param name="behind">Puts what lies behind the bar's contents on it (the shop's moving band), drawn first.</param>
    public static TopBar Build(GameWorld w, SceneObject canvas, TopBarLayout layout, Action<SceneObject>? behind = null)
    {
        SceneObject bar = UiFactory.Rect(w, canvas, "TopBar", TopLeft, Vector2.Zero, new Vector2(1080f, layout.Height));
        UiFactory.Image(bar, SpriteNames.UiPanel, UiStyle.Shade, nineSlice: true, border: 8);
        behind?.Invoke(bar);

        SceneObject coinIcon = UiFactory.Rect(w, bar, "CoinIcon", TopLeft, new Vector2(36f, 30f), new Vector2(64f, 64f));
        UiFactory.Image(coinIcon, SpriteNames.IconCoin);
        UiText coins = UiFactory.Label(w, bar, "CoinAmount", "0", TopLeft, new Vector2(116f, 28f), new Vector2(layout.CoinWidth, 68f), UiStyle.HeadingSize, UiStyle.Gold, TextAlign.Left);

        SceneObject heart = UiFactory.Rect(w, bar, "HeartIcon", TopLeft, new Vector2(36f, layout.HealthY - 6f), new Vector2(56f, 56f));
        UiFactory.Image(heart, SpriteNames.IconHeart);
        SceneObject healthBar = UiFactory.Rect(w, bar, "HealthBar", TopLeft, new Vector2(110f, layout.HealthY), new Vector2(layout.HealthWidth, 44f));
        UiFactory.Image(healthBar, SpriteNames.UiBarEmpty, nineSlice: true, border: 4);
        SceneObject fill = UiFactory.Rect(w, healthBar, "Fill", TopLeft, Vector2.Zero, new Vector2(layout.HealthWidth, 44f));
        UiImage fillImage = UiFactory.Image(fill, SpriteNames.UiBarFill, nineSlice: true, border: 4);
        fillImage.Fill = ImageFill.Horizontal;
        UiSlider slider = healthBar.Add<UiSlider>();
        slider.Usable = false;
        slider.MinValue = 0f;
        slider.FillImage = fillImage;
        UiText text = UiFactory.Label(w, bar, "HealthText", "5", TopLeft, new Vector2(110f + layout.HealthWidth + layout.HealthTextGap, layout.HealthY - 10f),
            new Vector2(layout.HealthTextWidth, 64f), UiStyle.BodySize, UiStyle.Parchment, TextAlign.Left);
        return new TopBar(bar, coins, healthBar, slider, text);
    }
}
