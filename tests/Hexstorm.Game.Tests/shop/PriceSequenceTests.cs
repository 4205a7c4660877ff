/*
 * Runs the upgrade cards through a real shop scene until the shop refuses, and checks prices,
 * balance, purchase cap and final stat. Both theories build a ShopRig with a huge balance and both
 * paid weapons owned, select the weapon if the row names one, then call Buy repeatedly. The first
 * theory tracks the stored price from one purchase to the next, since the price read before a
 * click is what that click must take. The second ignores prices and reads only the stat left in
 * the store once Buy returns false.
 */
using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>
/// Each upgrade bought through its card and the window's Buy button, over and over with coins to spare:
/// the stored price after each purchase, what each purchase took from the balance, and how many
/// purchases the cap allows, in single precision.
/// </summary>
public class PriceSequenceTests
{
    /// <summary>
    /// High enough that a refused purchase points to the cap and not to an empty balance.
    /// </summary>
    private const int Plenty = 100_000_000;

    /// <summary>
    /// Columns: card, weapon to select first (none for upgrades that belong to no weapon), store
    /// key of the price, the price stored after each of the first purchases, and the number of
    /// purchases allowed. The arrays may be shorter than the cap: Health lists 8 prices for 95
    /// purchases. They leave out the starting price, so the 13 in the Health row is what the second
    /// purchase costs.
    /// </summary>
    public static TheoryData<string, Skills, string, int[], int> Upgrades() => new()
    {
        { "Health", Skills.none, "HealthIncrease", new[] { 13, 16, 20, 24, 28, 33, 38, 44 }, 95 },
        { "Black Hole", Skills.none, "Cooldown", new[] { 28, 38, 50, 65, 83, 105, 130, 160 }, 16 },
        { "Fireball", Skills.none, "FireCooldown", new[] { 30, 45, 66, 94, 131, 180, 243, 324 }, 11 },
        { "Shot Speed", Skills.Flame, "ShootingSpeedFlame", new[] { 16, 25, 38, 56 }, 4 },
        { "Shot Speed", Skills.Spread, "ShootingSpeedSpread", new[] { 16, 25, 38, 56, 81, 114, 158, 215 }, 12 },
        { "Shot Speed", Skills.Straight, "ShootingSpeedStraight", new[] { 16, 25, 38, 56, 81, 114, 158, 215 }, 10 },
        { "Shot Damage", Skills.Flame, "ShootingDamageFlame", new[] { 16, 25, 38, 56, 81, 114, 158, 215 }, 8 },
        { "Shot Damage", Skills.Spread, "ShootingDamageSpread", new[] { 16, 25, 38, 56, 81, 114, 158, 215 }, 10 },
        { "Shot Damage", Skills.Straight, "ShootingDamageStraight", new[] { 16, 25, 38, 56, 81, 114, 158, 215 }, 9 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void Prices_follow_their_sequence_and_the_cap_stops_the_purchases(string card, Skills weapon, string priceKey, int[] prices, int allowed)
    {
        var rig = new ShopRig(fill: s =>
        {
            s.SetInt(ProgressKeys.CoinCount, Plenty);
            // With these flags set, tapping a weapon's card selects it instead of offering it for
            // sale.
            s.SetInt("Flamebought", 1);
            s.SetInt("Spreadbought", 1);
        });
        if (weapon != Skills.none)
        {
            // The weapon must be selected before buying, because the Shot cards act on the current
            // skill. TapAbility leaves the abilities tab open, so the upgrades tab has to be
            // opened again to reach the cards.
            rig.TapAbility(WeaponCard(weapon));
            Assert.Equal(weapon, rig.Shop.currentSkill);
            rig.OpenUpgrades();
        }

        int bought = 0;
        int price = rig.Store.GetInt(priceKey, 0);
        // The bound lies two above the cap, so a cap that fails to stop purchases ends the loop
        // with too high a count and fails the assertion below, instead of running on.
        while (bought < allowed + 2)
        {
            // The card counts the purchases made against all its cap allows.
            if (bought < allowed)
            {
                Assert.Equal($"{bought} / {allowed}", Text(rig, card + "Step"));
            }

            int coins = rig.Coins;
            if (!rig.Buy(card))
            {
                break;
            }

            // The charge is the price read before the click. For Health the first purchase takes
            // 10 and stores 13, the second takes 13 and stores 16.
            Assert.Equal(coins - price, rig.Coins);
            int next = rig.Store.GetInt(priceKey, 0);
            // Past the end of the listed prices only the charge is still checked, against whatever
            // price the store held.
            if (bought < prices.Length)
            {
                Assert.Equal(prices[bought], next);
            }

            price = next;
            bought++;
        }

        Assert.Equal(allowed, bought);
        Assert.Equal(("Max", ""), (Text(rig, card + "Step"), Text(rig, card + "Cost")));

        // The shop refuses a purchase at the cap on its own, even without the greyed button.
        int before = rig.Coins;
        // Calls the purchase method directly, bypassing window and button. The weapon picked
        // earlier is still the current skill, so the two Shot methods meet the capped weapon.
        switch (card)
        {
            case "Health": rig.Shop.upgradeHealth(); break;
            case "Black Hole": rig.Shop.upgradePowerCooldown(); break;
            case "Fireball": rig.Shop.upgradeFireCooldown(); break;
            case "Shot Speed": rig.Shop.upgradeShootingSpeed(); break;
            default: rig.Shop.upgradeShootingDamage(); break;
        }

        Assert.Equal(before, rig.Coins);
        Assert.Equal(price, rig.Store.GetInt(priceKey, 0));
    }

    /// <summary>
    /// Columns: card, weapon, how to read the stat from the store, its value at the cap and the
    /// allowed deviation, which absorbs rounding from many small single-precision steps. Health,
    /// for example, stands at 6 after one purchase and at 100 after its 95th.
    /// </summary>
    public static TheoryData<string, Skills, Func<IProgressStore, float>, float, float> Stats() => new()
    {
        { "Health", Skills.none, s => s.GetFloat("health"), 100f, 0.001f },
        { "Black Hole", Skills.none, s => s.GetFloat("Cooldowncool"), 6.8f, 0.01f },
        { "Fireball", Skills.none, s => s.GetFloat("FireCooldowncool"), 2.8f, 0.01f },
        { "Shot Speed", Skills.Flame, s => s.GetFloat("FlameShootingSpeed"), 0.09f, 0.001f },
        { "Shot Speed", Skills.Spread, s => s.GetFloat("SpreadShootingSpeed"), 10.6f, 0.01f },
        { "Shot Speed", Skills.Straight, s => s.GetFloat("StraightShootingSpeed"), 10f, 0.01f },
        { "Shot Damage", Skills.Flame, s => s.GetFloat("FlameShootingDamage"), 5.6f, 0.01f },
        { "Shot Damage", Skills.Spread, s => s.GetFloat("SpreadShootingDamage"), 10.7f, 0.01f },
        { "Shot Damage", Skills.Straight, s => s.GetFloat("StraightShootingDamage"), 10f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Stats))]
    public void At_the_cap_the_stored_stat_has_its_last_value(string card, Skills weapon, Func<IProgressStore, float> stat, float expected, float tolerance)
    {
        var rig = new ShopRig(fill: s =>
        {
            s.SetInt(ProgressKeys.CoinCount, Plenty);
            s.SetInt("Flamebought", 1);
            s.SetInt("Spreadbought", 1);
        });
        if (weapon != Skills.none)
        {
            rig.TapAbility(WeaponCard(weapon));
            rig.OpenUpgrades();
        }

        // The body is empty because Buy does the work in the condition; the loop ends at the first
        // refusal.
        while (rig.Buy(card))
        {
        }

        // Health and the spell cooldowns reach the store through their owners' per-frame writes.
        rig.World.Step(1f / 60f);
        Assert.InRange(stat(rig.Store), expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// Gives the card's name without the "Card" suffix, which TapAbility appends: Flame becomes
    /// "Flamethrower" and then "FlamethrowerCard". Any other value, none included, falls through to
    /// Straight Shot, so callers test for none first.
    /// </summary>
    internal static string WeaponCard(Skills weapon) => weapon switch
    {
        Skills.Flame => "Flamethrower",
        Skills.Spread => "Spread Shot",
        _ => "Straight Shot",
    };

    /// <summary>
    /// A missing object or text component throws here, which fails the test.
    /// </summary>
    private static string Text(ShopRig rig, string name) => rig.World.FindByName(name)!.Get<Hexstorm.Engine.Ui.UiText>()!.Text;
}
