using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player's shopper in the upgrade shop. It clicks the real cards and buttons through the
/// same input path as a person and spends its coins round after round by a plan a player might follow:
/// a health step, the cheapest sub-weapon it lacks (then selects it), a speed and a damage step of the
/// active weapon, the cheaper cooldown step; when a round buys nothing it leaves through Back.
/// </summary>
public sealed partial class ShopPlayer : Component, IShopPlayer
{
    /// <summary>Seconds a person looks at a screen before the next click.</summary>
    public float lookSeconds = 0.35f;

    private readonly PointerClick click = new();
    private Upgrade? shop;
    private int purchases;

    /// <summary>The shopping is over; the shop is being left.</summary>
    public bool Finished { get; private set; }

    public int Purchases => purchases;

    protected override void OnStart()
    {
        World.Input.Synthetic = true;
        shop = World.FindComponent<Upgrade>();

        StartRoutine(Shopping());
    }

    private IEnumerator<Wait> Shopping()
    {
        // The scene fades in first.
        yield return Wait.ForSeconds(1f);
        while (shop is not null)
        {
            int before = purchases;
            foreach (Wait w in Round())
            {
                yield return w;
            }

            if (purchases == before)
            {
                break;
            }
        }

        Finished = true;
        World.Log.Info("Shop player: " + purchases.ToString(CultureInfo.InvariantCulture) + " purchases, "
            + World.Store.GetInt(ProgressKeys.CoinCount, 0).ToString(CultureInfo.InvariantCulture) + " coins left; back to the main menu.");
        foreach (Wait w in Click("BackButton"))
        {
            yield return w;
        }
    }

    private IEnumerable<Wait> Round()
    {
        foreach (Wait w in BuyUpgrade(Skills.HealthIncrease))
        {
            yield return w;
        }

        foreach (Wait w in BuyMissingWeapon())
        {
            yield return w;
        }

        foreach (Wait w in BuyUpgrade(Skills.ShootingSpeed))
        {
            yield return w;
        }

        foreach (Wait w in BuyUpgrade(Skills.ShootingDamage))
        {
            yield return w;
        }

        Skills cooldown = CheaperCooldown();
        if (cooldown != Skills.none)
        {
            foreach (Wait w in BuyUpgrade(cooldown))
            {
                yield return w;
            }
        }
    }

    private Skills CheaperCooldown()
    {
        bool hole = shop!.CanBuy(Skills.Cooldown);
        bool fire = shop.CanBuy(Skills.FireCooldown);
        if (hole && fire)
        {
            return shop.PriceOf(Skills.Cooldown) <= shop.PriceOf(Skills.FireCooldown) ? Skills.Cooldown : Skills.FireCooldown;
        }

        return hole ? Skills.Cooldown : fire ? Skills.FireCooldown : Skills.none;
    }

    /// <summary>The cheapest sub-weapon not yet bought, if the coins reach it: buy it, then tap its card again to select it.</summary>
    private IEnumerable<Wait> BuyMissingWeapon()
    {
        Skills weapon = Skills.none;
        foreach (SubWeapon candidate in shop!.catalog.Weapons)
        {
            if (shop.CanBuy(candidate.Skill) && (weapon == Skills.none || shop.PriceOf(candidate.Skill) < shop.PriceOf(weapon)))
            {
                weapon = candidate.Skill;
            }
        }

        if (weapon == Skills.none)
        {
            yield break;
        }

        string card = CardOf(weapon) + "Card";
        foreach (Wait w in OpenTab("AbilitiesTab", "AbilityPage"))
        {
            yield return w;
        }

        foreach (Wait w in Purchase(card, CardOf(weapon), shop!.abWindow, weapon))
        {
            yield return w;
        }

        if (World.Store.GetInt(shop.catalog.Weapon(weapon)!.BoughtKey, 0) != 0)
        {
            foreach (Wait w in Click(card))
            {
                yield return w;
            }
        }
    }

    private IEnumerable<Wait> BuyUpgrade(Skills skill)
    {
        if (!shop!.CanBuy(skill))
        {
            yield break;
        }

        foreach (Wait w in OpenTab("UpgradesTab", "UpgradePage"))
        {
            yield return w;
        }

        foreach (Wait w in Purchase(CardOf(skill), CardOf(skill), shop.window, skill))
        {
            yield return w;
        }
    }

    /// <summary>Taps a card, reads the window, presses Buy when it is lit (else Close).</summary>
    private IEnumerable<Wait> Purchase(string card, string what, Window window, Skills skill)
    {
        int price = shop!.PriceOf(skill);
        foreach (Wait w in Click(card))
        {
            yield return w;
        }

        if (window.screen is not { ActiveSelf: true })
        {
            yield break;
        }

        yield return Wait.ForSeconds(lookSeconds);
        bool lit = window.button is { Usable: true };
        foreach (Wait w in Click(lit ? "BuyButton" : "CloseButton"))
        {
            yield return w;
        }

        if (lit && window.screen is { ActiveSelf: false })
        {
            purchases++;
            World.Log.Info("Shop player: bought " + what + " for " + price.ToString(CultureInfo.InvariantCulture) + ", "
                + World.Store.GetInt(ProgressKeys.CoinCount, 0).ToString(CultureInfo.InvariantCulture) + " coins left.");
        }
    }

    private IEnumerable<Wait> OpenTab(string header, string page)
    {
        if (World.FindByName(page) is not null)
        {
            yield break;
        }

        foreach (Wait w in Click(header))
        {
            yield return w;
        }
    }

    /// <summary>A click as a person makes one (let go, press over the object, release over it), then a look.</summary>
    private IEnumerable<Wait> Click(string name)
    {
        if (World.FindByName(name) is not { } target)
        {
            yield break;
        }

        click.Begin(target, World.Input);
        while (click.Busy)
        {
            yield return Wait.NextFrame;
            click.Continue(World.Input);
        }

        yield return Wait.ForSeconds(lookSeconds);
    }

    /// <summary>The name of the card that sells the skill (its scene object's name is the card's title).</summary>
    private string CardOf(Skills skill) =>
        shop!.catalog.Weapon(skill)?.Title ?? shop.catalog.Upgrade(skill)?.Title ?? shop.catalog.Starter.Title;
}
