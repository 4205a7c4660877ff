using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Shop;

/// <summary>
/// An ability card's status line: its price until bought (in <see cref="priceColor"/> while the coins fall short of
/// it), then "Owned", or "Selected" while it is the active weapon.
/// </summary>
public sealed partial class AbilityCardLook : Component
{
    public const string Owned = "Owned - tap to select";
    public const string Selected = "Selected";

    public NewAbility? card;
    public Upgrade? shop;
    public UiText? status;
    public Color priceColor = Color.White;
    public Color ownedColor = Color.White;

    private int shownState = -1;

    protected override void OnFrame()
    {
        if (card is null || status is null || shop is null)
        {
            return;
        }

        // Not bought: its price, in the price colour while the coins fall short of it.
        int state = card.isActive ? 2 : card.isBought ? 1 : shop.CanBuy(card.skill) ? 3 : 0;
        if (state == shownState)
        {
            return;
        }

        shownState = state;
        status.Text = state switch
        {
            2 => Selected,
            1 => Owned,
            _ => CostText.Of(shop.PriceOf(card.skill)),
        };
        status.Color = state == 0 ? priceColor : ownedColor;
    }
}
