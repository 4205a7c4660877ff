using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>
/// Everything the game knows of one sub-weapon, in one place: its <see cref="Skills"/> value and the name its store
/// keys are made from, its ability card (title, icon, description, price), its colour, the first-run value, step
/// and cap of each stat the shop sells, and how the loadout hands those stats to the weapon's component. The shop's
/// cards, the loadout, the store's value ranges and the built-in shopper all read it.
/// </summary>
public sealed class SubWeapon
{
    public SubWeapon(Skills skill, string title, string icon, string description, int price, (int R, int G, int B) colour,
        StatRule speed, StatRule damage, CountRule? count, Action<ShootingController, LoadoutSlot> push, string? name = null)
    {
        Skill = skill;
        Name = name ?? skill.ToString();
        Title = title;
        Icon = icon;
        Description = description;
        Price = price;
        Colour = colour;
        Speed = speed;
        Damage = damage;
        Count = count;
        Push = push;
        SpeedKey = ProgressKeys.WeaponStat(Name, Skills.ShootingSpeed);
        DamageKey = ProgressKeys.WeaponStat(Name, Skills.ShootingDamage);
        CountKey = ProgressKeys.WeaponStat(Name, Skills.NumberOfProj);
        SpeedPriceKey = ProgressKeys.Price(Skills.ShootingSpeed, Name);
        DamagePriceKey = ProgressKeys.Price(Skills.ShootingDamage, Name);
        BoughtKey = ProgressKeys.Bought(Name);
        ActiveKey = ProgressKeys.Active(Name);
    }

    public Skills Skill { get; }

    /// <summary>
    /// The name its store keys start or end with: "Flame" in "FlameShootingSpeed" and "ShootingSpeedFlame"; the
    /// <see cref="Skills"/> member's name unless given.
    /// </summary>
    public string Name { get; }

    /// <summary>The ability card's title, its scene object's name ("Flamethrower"), and the weapon's name on the stat cards.</summary>
    public string Title { get; }

    public string Icon { get; }

    public string Description { get; }

    /// <summary>Coins for the weapon on its ability card.</summary>
    public int Price { get; }

    /// <summary>Tints the shop's stripes and selection marks while the weapon is selected; kept as "R", "G", "B".</summary>
    public (int R, int G, int B) Colour { get; }

    /// <summary>Shots per second, or for the flamethrower the seconds between two ticks of damage.</summary>
    public StatRule Speed { get; }

    public StatRule Damage { get; }

    /// <summary>The number of projectiles; none for a weapon without a count (the flamethrower).</summary>
    public CountRule? Count { get; }

    /// <summary>Hands the loaded stats to the weapon's component, every frame.</summary>
    public Action<ShootingController, LoadoutSlot> Push { get; }

    /// <summary>The log line of a speed purchase, when the shop writes one.</summary>
    public string? SpeedLine { get; init; }

    /// <summary>The log line of a damage purchase, when the shop writes one.</summary>
    public string? DamageLine { get; init; }

    /// <summary>
    /// A speed purchase writes the new price under the shared "ShootingSpeed" key too, as the damage purchase
    /// always does; the flamethrower's speed price stays its own.
    /// </summary>
    public bool SharesSpeedPrice { get; init; } = true;

    /// <summary>
    /// Puts the weapon's firing component on the wizard (its object under the wizard's) and gives it back, for the
    /// loadout's slot; none for a weapon the wizard's builder places itself (the game's first three).
    /// </summary>
    public Func<SceneObject, Templates, Component>? Mount { get; init; }

    /// <summary>The log line of a purchase of the weapon, when the shop writes one.</summary>
    public string? BuyLine { get; init; }

    /// <summary>The log line when its card binds the ability window's buy button.</summary>
    public string? OfferLine { get; init; }

    /// <summary>
    /// The loadout seeds a fresh store only while this weapon's speed key reads 0 (as it does every such weapon's);
    /// the flamethrower's speed is not looked at, so a store holding only it is seeded all the same.
    /// </summary>
    public bool SpeedMarksSeededStore { get; init; } = true;

    public string SpeedKey { get; }

    public string DamageKey { get; }

    public string CountKey { get; }

    public string SpeedPriceKey { get; }

    public string DamagePriceKey { get; }

    public string BoughtKey { get; }

    public string ActiveKey { get; }

    /// <summary>The rule of a speed or damage stat.</summary>
    public StatRule Stat(Skills stat) => stat == Skills.ShootingSpeed ? Speed : Damage;

    public string StatKey(Skills stat) => stat == Skills.ShootingSpeed ? SpeedKey : DamageKey;

    public string PriceKey(Skills stat) => stat == Skills.ShootingSpeed ? SpeedPriceKey : DamagePriceKey;

    public string? Line(Skills stat) => stat == Skills.ShootingSpeed ? SpeedLine : DamageLine;
}
