using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// Shows on a shop window why a purchase would be refused: the price of what is on offer, in red while
/// the coins fall short (Buy greyed), or "Max" once the upgrade has reached its cap. Texts change only
/// when the price or the state does.
/// </summary>
public sealed partial class OfferLook : Component
{
    public Upgrade? shop;

    /// <summary>True on the ability window, false on the upgrade window.</summary>
    public bool abilityWindow;
    public UiButton? buy;
    public UiText? price;
    public Color affordable = Color.White;
    public Color shortOfCoins = Color.White;

    private int shownPrice = int.MinValue;
    private bool shownCapped;

    protected override void OnFrame()
    {
        if (shop is null)
        {
            return;
        }

        Skills offer = abilityWindow ? shop.abilityOffer : shop.upgradeOffer;
        bool capped = shop.IsCapped(offer);
        int cost = shop.PriceOf(offer);
        bool canBuy = shop.CanBuy(offer);
        if (buy is not null)
        {
            buy.Usable = canBuy;
        }

        if (price is null)
        {
            return;
        }

        if (capped != shownCapped || cost != shownPrice)
        {
            shownCapped = capped;
            shownPrice = cost;
            price.Text = capped ? CostText.Max : cost >= 0 ? CostText.Of(cost) : "";
        }

        price.Color = canBuy || capped ? affordable : shortOfCoins;
    }
}
