using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// An upgrade card at its cap reads "Max" instead of its price and dims; once the cap no longer holds
/// (another weapon selected) it shows the price again.
/// </summary>
public sealed partial class CardLook : Component
{
    public Upgrade? shop;
    public Skills skill = Skills.none;
    public UiText? price;
    public UiImage? face;

    /// <summary>On the speed, damage and number cards: the name of the weapon they act on.</summary>
    public UiText? weaponLabel;
    public Color normal = Color.White;
    public Color dimmed = new(0.55f, 0.55f, 0.6f, 1f);

    private bool shownCapped;
    private Skills shownWeapon = (Skills)(-1);

    /// <summary>The weapon's title, or nothing for a skill that is not a weapon of the shop.</summary>
    public string WeaponName(Skills weapon) => shop?.catalog.Weapon(weapon)?.Title ?? "";

    protected override void OnFrame()
    {
        if (shop is null)
        {
            return;
        }

        if (weaponLabel is not null && shop.currentSkill != shownWeapon)
        {
            shownWeapon = shop.currentSkill;
            weaponLabel.Text = WeaponName(shownWeapon);

            // The price on a weapon's card follows the weapon.
            shownCapped = !shop.IsCapped(skill);
        }

        bool capped = shop.IsCapped(skill);
        if (capped == shownCapped)
        {
            return;
        }

        shownCapped = capped;
        if (face is not null)
        {
            face.Tint = capped ? dimmed : normal;
        }

        if (price is not null)
        {
            price.Text = capped ? CostText.Max : CostText.Of(shop.PriceOf(skill));
        }
    }
}
