using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// Shows on a shop window why a purchase would be refused: the price of what is on offer, in red while
/// the coins fall short (Buy greyed), "Max" once the upgrade has reached its cap, or, for a weapon's stat with
/// no weapon selected, "Select a weapon" (at <see cref="messageSize"/>, so it fits the price's row). Texts change
/// only when the price or the state does.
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

    /// <summary>The font size of "Select a weapon"; the price's own size when 0.</summary>
    public float messageSize;

    private int shownPrice = int.MinValue;
    private bool shownCapped;
    private bool shownNeedsWeapon;
    private float priceSize;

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

        bool needsWeapon = shop.catalog.Upgrade(offer) is { ActsOnWeapon: true } && shop.catalog.Weapon(shop.currentSkill) is null;
        if (capped != shownCapped || cost != shownPrice || needsWeapon != shownNeedsWeapon)
        {
            if (priceSize <= 0f)
            {
                priceSize = price.FontSize;
            }

            shownCapped = capped;
            shownPrice = cost;
            shownNeedsWeapon = needsWeapon;
            price.Text = needsWeapon ? CardLook.SelectAWeapon : capped ? CostText.Max : cost >= 0 ? CostText.Of(cost) : "";
            price.FontSize = needsWeapon && messageSize > 0f ? messageSize : priceSize;
        }

        price.Color = canBuy || capped || needsWeapon ? affordable : shortOfCoins;
    }
}
