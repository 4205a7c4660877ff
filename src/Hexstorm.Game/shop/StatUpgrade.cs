using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// One card of the Upgrades tab, in one place: what it sells, its card (title, icon, description), the price
/// label it owns, its store key and first-run price, the rule that moves its price, and, for the health and the
/// two spell cooldowns, the rule of the stat it moves and where that stat lives. The stat cards (speed, damage,
/// projectiles) act on the selected sub-weapon, whose <see cref="SubWeapon"/> holds their rules.
/// </summary>
public sealed class StatUpgrade
{
    public StatUpgrade(Skills skill, string title, string icon, string description, int label)
    {
        Skill = skill;
        Title = title;
        Icon = icon;
        Description = description;
        Label = label;
        PriceKey = skill.ToString();
    }

    public Skills Skill { get; }

    /// <summary>The card's title and its scene object's name ("Health").</summary>
    public string Title { get; }

    public string Icon { get; }

    public string Description { get; }

    /// <summary>Which of the shop's price labels (<c>Upgrade.text</c>) is this card's.</summary>
    public int Label { get; }

    /// <summary>The key its price is kept under ("HealthIncrease"); for the weapon stats, the shared price key.</summary>
    public string PriceKey { get; }

    /// <summary>The price on a fresh store; 0 for a card without a stored price.</summary>
    public int FirstRunPrice { get; init; }

    /// <summary>
    /// The shop writes the first-run prices only while every such upgrade's price reads 0; the fireball's is not
    /// looked at, so a store holding only it gets every first-run price all the same.
    /// </summary>
    public bool PriceMarksPricedStore { get; init; } = true;

    /// <summary>The next price after a purchase at the given one; none for a fixed price.</summary>
    public Func<int, int>? PriceStep { get; init; }

    /// <summary>A price that never moves (one more projectile), or 0.</summary>
    public int FixedPrice { get; init; }

    /// <summary>The stat a general upgrade moves (maximum health, a spell's cooldown); none on the weapon cards.</summary>
    public StatRule? Rule { get; init; }

    /// <summary>The store key of the stat a general upgrade moves ("health", "Cooldowncool").</summary>
    public string? StoreKey { get; init; }

    /// <summary>Reads the stat a general upgrade moves from the shop's scene; null while it is missing.</summary>
    public Func<Upgrade, float?>? Read { get; init; }

    /// <summary>Writes the stat a general upgrade moves.</summary>
    public Action<Upgrade, float>? Write { get; init; }

    /// <summary>A refused purchase at the cap writes "Reached Max".</summary>
    public bool LogsCap { get; init; }

    /// <summary>A purchase writes the price it reads before looking at the coins.</summary>
    public bool LogsPrice { get; init; }

    /// <summary>The log line of a purchase.</summary>
    public string? Line { get; init; }

    /// <summary>The card acts on the selected sub-weapon (speed, damage, projectiles): a stripe in its colour shows it.</summary>
    public bool ActsOnWeapon => Skill is Skills.ShootingSpeed or Skills.ShootingDamage or Skills.NumberOfProj;
}
