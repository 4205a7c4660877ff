using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// An upgrade card's face: its price, in the short-of-coins colour while the coins fall short of it, and how far
/// along the upgrade is ("3 / 5"). At its cap the card reads "Max" and dims; a weapon's stat card with no weapon
/// selected reads "Select a weapon" and dims. Texts change only when what they show does.
/// </summary>
public sealed partial class CardLook : Component
{
    public const string SelectAWeapon = "Select a weapon";

    public Upgrade? shop;
    public Skills skill = Skills.none;
    public UiText? price;

    /// <summary>The purchases made and allowed, or "Max".</summary>
    public UiText? step;
    public UiImage? face;

    /// <summary>On the speed, damage and number cards: the name of the weapon they act on.</summary>
    public UiText? weaponLabel;
    public Color normal = Color.White;
    public Color dimmed = new(0.55f, 0.55f, 0.6f, 1f);
    public Color priceColor = Color.White;
    public Color shortOfCoins = Color.White;

    private Skills shownWeapon = (Skills)(-1);
    private (bool NeedsWeapon, bool Capped, int Price, bool Short, int Done, int Total) shown = (false, false, int.MinValue, false, -1, -1);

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
        }

        bool needsWeapon = shop.catalog.Upgrade(skill) is { ActsOnWeapon: true } && shop.catalog.Weapon(shop.currentSkill) is null;
        bool capped = !needsWeapon && shop.IsCapped(skill);
        int cost = needsWeapon || capped ? -1 : shop.PriceOf(skill);
        bool isShort = cost >= 0 && !shop.CanBuy(skill);
        int done = -1;
        int total = -1;
        if (!needsWeapon && !capped && UpgradeSteps.TryCount(shop, skill, out int d, out int t))
        {
            // Not capped, so at least one purchase is left whatever a hand-edited store says.
            done = Math.Max(0, Math.Min(d, t - 1));
            total = Math.Max(t, done + 1);
        }

        var now = (needsWeapon, capped, cost, isShort, done, total);
        if (now == shown)
        {
            return;
        }

        shown = now;
        if (face is not null)
        {
            face.Tint = capped || needsWeapon ? dimmed : normal;
        }

        if (price is not null)
        {
            price.Text = needsWeapon ? SelectAWeapon : capped ? "" : CostText.Of(cost);
            price.Color = isShort ? shortOfCoins : priceColor;
        }

        if (step is not null)
        {
            step.Text = capped ? CostText.Max : done >= 0 ? StepText(done, total) : "";
        }
    }

    private static string StepText(int done, int total) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{done} / {total}");
}
