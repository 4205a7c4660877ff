/*
 * Drives the shop's ability cards through ShopRig and checks the effect in the store, the loadout,
 * the coins and the sound counts. Tapping a card whose weapon is not owned opens a window with a
 * buy button, while tapping an owned one selects it at once. Buying and selecting are therefore
 * separate steps, recorded under separate store keys. Tests that need a certain starting state
 * write it through the rig's fill callback.
 */
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>Buying and selecting sub-weapons through the ability cards, and what the store then holds.</summary>
public class AbilityCardTests
{
    [Fact]
    public void A_fresh_store_gives_and_selects_the_straight_shot_and_shows_the_first_run_prices()
    {
        var rig = new ShopRig();

        // Labels 2 and 3 show the shot speed and shot damage prices, which belong to the selected
        // weapon and change with the selection.
        Assert.Equal(new[] { "Cost: 10", "Cost: 20", "Cost: 10", "Cost: 10", "Cost: 20", "Cost: 200" }, Enumerable.Range(0, 6).Select(rig.Label));
        Assert.Equal((1, 1, 1, 0, 0), (rig.Store.GetInt("Straightbought"), rig.Store.GetInt("Straightactive"), rig.Store.GetInt("Straight"), rig.Store.GetInt("Flame"), rig.Store.GetInt("Spread")));
        Assert.Equal((172, 54, 207), (rig.Store.GetInt("R"), rig.Store.GetInt("G"), rig.Store.GetInt("B")));
        Assert.Equal(Skills.Straight, rig.Shop.currentSkill);
        Assert.Equal(1, rig.Audio.CountOf("ButtonClick"));
        Assert.Equal(1, rig.Audio.CountOf("Music"));
        Assert.True(rig.Loadout.useStraightShot);
        Assert.False(rig.Loadout.useSpreadShot || rig.Loadout.useFlameThrower);
    }

    [Fact]
    public void Buying_the_spread_shot_does_not_select_it_and_tapping_it_again_does()
    {
        // Exactly the price of the spread shot, so the purchase must leave 0 coins.
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 40));

        rig.TapAbility("Spread Shot");
        Assert.True(rig.AbilityWindow.ActiveSelf);
        rig.World.Step(1f / 60f);
        // While the window is open the loadout already fires the spread shot, although it is
        // neither bought nor selected yet.
        Assert.True(rig.Loadout.useSpreadShot);
        Assert.False(rig.Loadout.useStraightShot);

        rig.Click("BuyButton");
        Assert.False(rig.AbilityWindow.ActiveSelf);
        Assert.Equal((1, 0), (rig.Store.GetInt("Spreadbought"), rig.Coins));
        Assert.Equal(1, rig.Audio.CountOf("Upgraded"));
        // The purchase sets only the bought key here; the straight shot stays active until the
        // card is tapped again.
        Assert.Equal(1, rig.Store.GetInt("Straightactive"));
        Assert.Equal(Skills.Straight, rig.Shop.currentSkill);

        // A price unlike the first-run 10, so that the label reading 25 after the selection proves
        // the card takes its price from the newly selected weapon's key.
        rig.Store.SetInt("ShootingSpeedSpread", 25);
        rig.Click("Spread ShotCard");
        Assert.Equal((1, 0, 0, 1), (rig.Store.GetInt("Spreadactive"), rig.Store.GetInt("Straightactive"), rig.Store.GetInt("Flameactive"), rig.Store.GetInt("Spread")));
        Assert.Equal((35, 209, 25), (rig.Store.GetInt("R"), rig.Store.GetInt("G"), rig.Store.GetInt("B")));
        Assert.Equal(("Cost: 25", "Cost: 10"), (rig.Label(2), rig.Label(3)));
        Assert.Equal(Skills.Spread, rig.Shop.currentSkill);
        Assert.True(rig.World.FindByName("Spread ShotSelected")!.ActiveSelf);
        // A marker that cannot be found counts as not selected, the same as one that is hidden.
        Assert.False(rig.World.FindByName("Straight ShotSelected")?.ActiveSelf ?? false);
    }

    /// <summary>
    /// The rows pair one coin too few with the exact price, for example 69 and 70. Because the
    /// successful rows hold just the price, the expected remainder after buying is 0.
    /// </summary>
    [Theory]
    [InlineData("Flamethrower", "Flamebought", 69, false)]
    [InlineData("Flamethrower", "Flamebought", 70, true)]
    [InlineData("Spread Shot", "Spreadbought", 39, false)]
    [InlineData("Spread Shot", "Spreadbought", 40, true)]
    public void A_sub_weapon_is_bought_only_when_the_coins_reach_its_price(string card, string boughtKey, int coins, bool bought)
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, coins));

        rig.TapAbility(card);
        Assert.Equal(!bought, !rig.Shop.abWindow.button!.Usable);
        // Clicked even when the button is not usable, so the short rows also prove that such a
        // click buys nothing and leaves the window open.
        rig.Shop.abWindow.button.Click();
        rig.World.Step(1f / 60f);

        Assert.Equal(bought ? 1 : 0, rig.Store.GetInt(boughtKey));
        Assert.Equal(bought ? 0 : coins, rig.Coins);
        Assert.Equal(!bought, rig.AbilityWindow.ActiveSelf);
        Assert.Equal(bought ? 1 : 0, rig.Audio.CountOf("Upgraded"));
    }

    [Fact]
    public void Selecting_the_flamethrower_hides_the_number_card_and_a_number_purchase_that_still_arrives_does_nothing()
    {
        var rig = new ShopRig(fill: s =>
        {
            s.SetInt(ProgressKeys.CoinCount, 1000);
            s.SetInt("Flamebought", 1);
        });

        rig.TapAbility("Flamethrower");
        rig.OpenUpgrades();
        Assert.Null(rig.World.FindByName("Projectiles"));
        // Calls the purchase directly, since the card is gone. The 1000 coins would cover it, so
        // an unchanged balance means the call was refused and not merely unaffordable.
        rig.Shop.upgradeNumberOfProj();
        Assert.Equal(1000, rig.Coins);

        rig.TapAbility("Straight Shot");
        rig.OpenUpgrades();
        Assert.NotNull(rig.World.FindByName("Projectiles"));
    }

    [Fact]
    public void Selecting_the_selected_card_again_repeats_its_writes_and_its_click()
    {
        var rig = new ShopRig();
        // Creating the rig already plays a click for the first selection, so the test counts from
        // here.
        int clicks = rig.Audio.CountOf("ButtonClick");
        // Clears a value that selection writes, so that reading 1 afterwards shows the write was
        // repeated.
        rig.Store.SetInt("Straight", 0);

        rig.TapAbility("Straight Shot");

        Assert.Equal(1, rig.Store.GetInt("Straight"));
        Assert.Equal(1, rig.Store.GetInt("Straightactive"));
        // The tab header's page turn is no click; the card's selection is.
        Assert.Equal(clicks + 1, rig.Audio.CountOf("ButtonClick"));
    }

    [Fact]
    public void A_store_with_the_flamethrower_but_no_straight_shot_gives_the_straight_shot_and_does_not_sell_it_again()
    {
        // The flamethrower is owned and active but nothing is stored for the straight shot, which
        // the shop must then add by itself.
        var rig = new ShopRig(fill: s =>
        {
            s.SetInt("Flamebought", 1);
            s.SetInt("Flameactive", 1);
            s.SetInt(ProgressKeys.CoinCount, 100);
        });

        Assert.Equal(1, rig.Store.GetInt("Straightbought"));
        rig.TapAbility("Straight Shot");

        // A closed window and untouched coins show that the tap selected the weapon instead of
        // offering it for sale.
        Assert.False(rig.AbilityWindow.ActiveSelf);
        Assert.Equal(100, rig.Coins);
        Assert.Equal(Skills.Straight, rig.Shop.currentSkill);
    }
}
