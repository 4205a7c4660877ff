using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// One of the shop's two windows: a shade over the whole screen (it takes every tap, so nothing behind
/// it is pressed), a panel with the title, the description, the price, Buy and Close. The cards find the
/// title and description as the first two labels under the window and Buy as its first button.
/// </summary>
public static class ShopWindow
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static Window Build(GameWorld w, SceneObject canvas, string name, Upgrade shop, bool abilityWindow)
    {
        SceneObject screen = UiFactory.Rect(w, canvas, name, Center, Vector2.Zero, ReferenceCanvas.Size);
        UiFactory.Image(screen, SpriteNames.UiPanel, UiStyle.Shade, hitTarget: true, nineSlice: true, border: 8);

        SceneObject panel = UiFactory.Panel(w, screen, name + "Panel", Center, new Vector2(0f, -80f), new Vector2(900f, 860f));
        UiText title = UiFactory.Label(w, panel, "Title", "", Top, new Vector2(0f, 60f), new Vector2(820f, 100f), UiStyle.HeadingSize, UiStyle.Gold);
        title.Bold = true;
        UiText description = UiFactory.Label(w, panel, "Description", "", Top, new Vector2(0f, 200f), new Vector2(820f, 220f), UiStyle.BodySize, UiStyle.Parchment);

        SceneObject priceRow = UiFactory.Rect(w, panel, "PriceRow", Top, new Vector2(0f, 440f), new Vector2(600f, 90f));
        SceneObject coin = UiFactory.Rect(w, priceRow, "PriceCoin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(72f, 72f));
        UiFactory.Image(coin, SpriteNames.IconCoin);
        UiText price = UiFactory.Label(w, priceRow, "Price", "", Center, new Vector2(40f, 0f), new Vector2(460f, 90f), UiStyle.HeadingSize, UiStyle.Gold);

        UiButton buy = UiFactory.Button(w, panel, "BuyButton", "Buy", Bottom, new Vector2(-200f, -70f), new Vector2(360f, 150f), null);
        UiButton close = UiFactory.Button(w, panel, "CloseButton", "Close", Bottom, new Vector2(200f, -70f), new Vector2(360f, 150f), () =>
        {
            // Closing buys nothing; the window's run-time listener stays until the next card replaces it.
            AudioManager.Instance(w)?.PlaySound(SoundNames.ButtonClick);
            screen.SetActive(false);
        });
        UiFactory.FocusPage(screen, close);

        OfferLook look = screen.Add<OfferLook>();
        look.shop = shop;
        look.abilityWindow = abilityWindow;
        look.buy = buy;
        look.price = price;
        look.affordable = UiStyle.Gold;
        look.shortOfCoins = UiStyle.Danger;
        look.messageSize = UiStyle.BodySize;

        return new Window { screen = screen, name = title, description = description, button = buy };
    }
}
