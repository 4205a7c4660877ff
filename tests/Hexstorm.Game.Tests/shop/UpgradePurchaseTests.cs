/*
 * Checks purchases one at a time, each on a fresh ShopRig whose store is filled before the scene
 * loads. Most go through Buy, which opens a card's window and clicks the button; a few call the
 * shop's methods directly to reach checks the window would hide. Results are then read from
 * several places that must agree: the store, the labels, the weapon components and, in one test, a
 * file store reopened from disk.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>Single purchases through the upgrade window: balance at the price, refusals, stored results.</summary>
public class UpgradePurchaseTests
{
    /// <summary>
    /// The two balances sit on either side of the first health price of 10.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_health_upgrade_needs_a_balance_of_at_least_its_price(int coins, bool bought)
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, coins));
        // Taken after the rig is built, because loading the shop can itself write first-run
        // prices, which would otherwise look like changes made by the refused purchase.
        var before = Snapshot(rig.Store);

        Assert.Equal(bought, rig.Buy("Health"));

        if (bought)
        {
            Assert.Equal((0, 13), (rig.Coins, rig.Store.GetInt("HealthIncrease")));
            Assert.Equal("Cost: 13", rig.Label(0));
            Assert.Equal(6f, rig.Store.GetFloat("health"));
            Assert.Equal(1, rig.Audio.CountOf("CoinDrop"));
            Assert.True(rig.Logged("Sätt liv"));
        }
        else
        {
            // Compares the whole store, so a refusal that moved any key fails, not just one that
            // took coins.
            Assert.Equal(before, Snapshot(rig.Store));
            Assert.Equal(0, rig.Audio.CountOf("CoinDrop"));
        }
    }

    [Fact]
    public void A_refused_purchase_shows_why_the_buy_button_is_grey()
    {
        // One coin short of the Black Hole's price of 20.
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 19));

        rig.Click("Black Hole");
        // Click reports only that the button was on screen, so the refusal is read from the
        // window, which stays open.
        rig.Click("BuyButton");

        Assert.True(rig.UpgradeWindow.ActiveSelf);
        Assert.False(rig.Shop.window.button!.Usable);
        UiText price = rig.World.FindByName("Price")!.Get<UiText>()!;
        Assert.Equal("Cost: 20", price.Text);
        Assert.Equal(19, rig.Coins);
    }

    [Fact]
    public void Tapping_the_health_card_twice_then_buying_once_is_one_purchase()
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 100));

        rig.Click("Health");
        rig.Click("CloseButton");
        rig.Click("Health");
        rig.Click("BuyButton");

        // Opening the window a second time must replace the button's listener, not add one. Two
        // listeners would buy twice, for 10 and then 13, and leave 77 coins instead of 90.
        Assert.Equal(90, rig.Coins);
        Assert.Equal(1, rig.Shop.window.button!.ListenerCount);
    }

    [Fact]
    public void A_flamethrower_speed_purchase_keeps_the_shared_speed_price_while_its_label_moves()
    {
        var rig = new ShopRig(fill: s =>
        {
            s.SetInt(ProgressKeys.CoinCount, 100);
            s.SetInt("Flamebought", 1);
        });
        rig.TapAbility("Flamethrower");
        rig.OpenUpgrades();

        Assert.True(rig.Buy("Shot Speed"));
        Assert.True(rig.Buy("Shot Damage"));

        // The two stats behave differently here: the speed purchase moves only the flamethrower's
        // own key to 16 and leaves the shared key at 10, while the damage purchase does move its
        // shared key to 16.
        Assert.Equal(10, rig.Store.GetInt("ShootingSpeed"));
        Assert.Equal(16, rig.Store.GetInt("ShootingSpeedFlame"));
        Assert.Equal("Cost: 16", rig.Label(2));
        Assert.Equal(16, rig.Store.GetInt("ShootingDamage"));
        Assert.Equal(0.21f, rig.Store.GetFloat("FlameShootingSpeed"), 0.0001f);
        Assert.Equal(1.4f, rig.Store.GetFloat("FlameShootingDamage"), 0.0001f);
        Assert.Equal(100 - 10 - 10, rig.Coins);
    }

    [Fact]
    public void A_purchase_shows_on_the_shop_wizard_by_the_next_frame()
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 100));
        // Fetched before the purchases, so the test sees the running component pick up its new
        // rate without the scene being loaded again.
        var straight = rig.World.FindComponent<Hexstorm.Game.Weapons.StraightShootingScript>()!;

        Assert.True(rig.Buy("Shot Speed"));
        Assert.True(rig.Buy("Black Hole"));
        // Gives the components one more frame to carry the purchases into the rate, the label and
        // the stored cooldown.
        rig.World.Step(1f / 60f);

        Assert.Equal(2.8f, straight.fireRate, 0.0001f);
        Assert.Equal("9.8 s", rig.World.FindByName("BlackHoleCooldown")!.Get<UiText>()!.Text);
        Assert.Equal(9.8f, rig.Store.GetFloat("Cooldowncool"), 0.0001f);
    }

    [Fact]
    public void Four_projectile_purchases_bring_the_count_to_five_and_a_fifth_takes_nothing()
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 1000));

        for (int i = 0; i < 4; i++)
        {
            Assert.True(rig.Buy("Projectiles"));
        }

        Assert.False(rig.Buy("Projectiles"));
        // Tries the capped purchase once more without the window, so the method itself has to
        // refuse.
        rig.Shop.upgradeNumberOfProj();
        // The four purchases cost 800 coins together; neither refused attempt takes anything from
        // the remaining 200.
        Assert.Equal((5, 200), (rig.Store.GetInt("StraightNumberOfProj"), rig.Coins));
        Assert.Equal("Max", rig.World.FindByName("ProjectilesStep")!.Get<UiText>()!.Text);
        Assert.Equal(5, rig.Loadout.straightShotNumberOfProj);
    }

    [Fact]
    public void A_weapon_stat_purchase_refreshes_its_price_from_the_store_even_when_refused()
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 15));
        // Written after the shop has loaded, so the shop has to read the store again to notice it.
        // At 16 the price is one coin above the balance.
        rig.Store.SetInt("ShootingSpeedStraight", 16);

        rig.Shop.upgradeShootingSpeed();

        Assert.Equal(16, rig.Shop.shootingCost);
        Assert.Equal(15, rig.Coins);
    }

    /// <summary>
    /// Columns: how to damage the stored prices, the card to buy and the price it must then cost.
    /// The rows cover a key that is absent, one that is negative and one that is zero.
    /// </summary>
    public static TheoryData<Action<IProgressStore>, string, int> MissingPrices() => new()
    {
        // "Cooldown" alone keeps the first-run prices from being written; health would have been free for ever.
        { s => s.SetInt("Cooldown", 35), "Health", 10 },
        { s => { s.SetInt("HealthIncrease", 13); s.SetInt("FireCooldown", -4); }, "Fireball", 20 },
        { s => { s.SetInt("HealthIncrease", 13); s.SetInt("ShootingSpeedStraight", 0); }, "Shot Speed", 10 },
    };

    [Theory]
    [MemberData(nameof(MissingPrices))]
    public void A_price_that_reads_zero_or_less_costs_its_first_run_price(Action<IProgressStore> fill, string card, int price)
    {
        var rig = new ShopRig(fill: s =>
        {
            // The row's keys are written before the scene loads, so the shop meets them at
            // start-up as it would a damaged save.
            fill(s);
            s.SetInt(ProgressKeys.CoinCount, 100);
        });

        Assert.True(rig.Buy(card));

        Assert.Equal(100 - price, rig.Coins);
    }

    [Fact]
    public void A_purchase_is_on_disk_the_moment_the_click_ends()
    {
        // The random suffix keeps parallel or repeated runs out of each other's folders.
        string folder = Path.Combine(Path.GetTempPath(), "hexstorm-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var store = FileProgressStore.Open(folder, new Log());
            store.SetInt(ProgressKeys.CoinCount, 10);
            store.Save();
            var rig = new ShopRig(store);

            // The test does not call Save after this, so the shop must write the purchase to disk
            // itself.
            Assert.True(rig.Buy("Health"));

            // A second reader of the folder, as the next run after a crash would be.
            var after = FileProgressStore.Open(folder, new Log());
            Assert.Equal((0, 13), (after.GetInt(ProgressKeys.CoinCount), after.GetInt("HealthIncrease")));
        }
        finally
        {
            // Runs even when an assertion throws, so a failed run leaves no folder behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns the store into one comparable string. Keys are sorted so their order cannot matter,
    /// and each is read both as int and as float because the key alone does not tell its type. Only
    /// a MemoryProgressStore works here; another store makes the cast throw.
    /// </summary>
    private static string Snapshot(IProgressStore store)
    {
        var m = (MemoryProgressStore)store;
        return string.Join(";", m.Keys.OrderBy(k => k, StringComparer.Ordinal).Select(k => k + "=" + m.GetInt(k) + "/" + m.GetFloat(k)));
    }
}
