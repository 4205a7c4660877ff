using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// The sub-weapons and the upgrade cards the shop sells, each defined once (<see cref="SubWeapon"/>,
/// <see cref="StatUpgrade"/>), with the lookups and the price table made from them. The game's own is
/// <see cref="Game"/> (content/ShopContent.cs); a test may hand the scenes another.
/// </summary>
[SharedAsset]
public sealed class ShopCatalog
{
    private readonly (string Key, int Price)[] firstRun;

    /// <param name="weapons">The sub-weapons, in the order of their cards.</param>
    /// <param name="upgrades">The upgrade cards, in their order.</param>
    /// <param name="starter">The weapon a fresh game is given.</param>
    /// <param name="loadoutOrder">The order in which the loadout seeds, loads and pushes the weapons; the cards' by default.</param>
    public ShopCatalog(IReadOnlyList<SubWeapon> weapons, IReadOnlyList<StatUpgrade> upgrades, Skills starter, IReadOnlyList<Skills>? loadoutOrder = null)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        ArgumentNullException.ThrowIfNull(upgrades);
        Weapons = weapons;
        Upgrades = upgrades;
        Starter = Weapon(starter) ?? throw new ArgumentException($"The weapon given on a fresh store, {starter}, is not among the weapons.", nameof(starter));
        firstRun = FirstRunPrices(upgrades, weapons);
        if (loadoutOrder is null)
        {
            LoadoutOrder = weapons;
        }
        else
        {
            if (loadoutOrder.Count != weapons.Count || loadoutOrder.Distinct().Count() != weapons.Count)
            {
                throw new ArgumentException("The loadout's order must name every weapon once.", nameof(loadoutOrder));
            }

            LoadoutOrder = loadoutOrder.Select(skill => Weapon(skill) ?? throw new ArgumentException($"{skill} in the loadout's order is not among the weapons.", nameof(loadoutOrder))).ToArray();
        }
    }

    /// <summary>The game's own weapons and upgrades.</summary>
    public static ShopCatalog Game { get; } = Content.ShopContent.Build();

    /// <summary>The sub-weapons, in the order of their cards on the Abilities tab.</summary>
    public IReadOnlyList<SubWeapon> Weapons { get; }

    /// <summary>The sub-weapons in the order the loadout seeds, loads and pushes them.</summary>
    public IReadOnlyList<SubWeapon> LoadoutOrder { get; }

    /// <summary>The upgrade cards, in their order on the Upgrades tab.</summary>
    public IReadOnlyList<StatUpgrade> Upgrades { get; }

    /// <summary>The weapon a fresh game is given and has selected.</summary>
    public SubWeapon Starter { get; }

    /// <summary>The first-run prices, in the order the shop writes them on a fresh store.</summary>
    public IReadOnlyList<(string Key, int Price)> FirstRun => firstRun;

    public SubWeapon? Weapon(Skills skill)
    {
        foreach (SubWeapon weapon in Weapons)
        {
            if (weapon.Skill == skill)
            {
                return weapon;
            }
        }

        return null;
    }

    public int IndexOf(SubWeapon weapon)
    {
        for (int i = 0; i < Weapons.Count; i++)
        {
            if (ReferenceEquals(Weapons[i], weapon))
            {
                return i;
            }
        }

        return -1;
    }

    public StatUpgrade? Upgrade(Skills skill)
    {
        foreach (StatUpgrade upgrade in Upgrades)
        {
            if (upgrade.Skill == skill)
            {
                return upgrade;
            }
        }

        return null;
    }

    public bool IsWeapon(Skills skill) => Weapon(skill) is not null;

    /// <summary>The first-run price of a price key; 0 for a key that is not a price.</summary>
    public int FirstRunPrice(string key)
    {
        foreach ((string k, int price) in firstRun)
        {
            if (string.Equals(k, key, StringComparison.Ordinal))
            {
                return price;
            }
        }

        return 0;
    }

    /// <summary>
    /// The price stored under a key. A price that reads 0 or less (never written in a store that already
    /// holds other prices, or broken) would make its upgrade free for ever, since every step of 0 is 0:
    /// it reads as its first-run price instead.
    /// </summary>
    public int ReadPrice(IProgressStore store, string key)
    {
        int price = store.GetInt(key, 0);
        return price > 0 ? price : FirstRunPrice(key);
    }

    /// <summary>Each stored price, then after the shared speed and damage prices the weapons' own.</summary>
    private static (string Key, int Price)[] FirstRunPrices(IReadOnlyList<StatUpgrade> upgrades, IReadOnlyList<SubWeapon> weapons)
    {
        var prices = new List<(string, int)>();
        foreach (StatUpgrade upgrade in upgrades)
        {
            if (upgrade.FirstRunPrice <= 0)
            {
                continue;
            }

            prices.Add((upgrade.PriceKey, upgrade.FirstRunPrice));
            if (upgrade.Skill is Skills.ShootingSpeed or Skills.ShootingDamage)
            {
                foreach (SubWeapon weapon in weapons)
                {
                    prices.Add((weapon.PriceKey(upgrade.Skill), upgrade.FirstRunPrice));
                }
            }
        }

        return prices.ToArray();
    }
}
