using System.Numerics;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>
/// Impatient taps on a window's Buy: the purchase closes the window, and the taps that follow at once at the same
/// place must not open or buy whatever card lay under Buy.
/// </summary>
public class QuickTapTests
{
    public static TheoryData<string, bool, int, int, string, int> Taps => new()
    {
        // card, on the abilities tab, coins, taps on Buy a tenth of a second apart, the key the purchase moves, its value after
        { "Health", false, 90, 3, "HealthIncrease", 13 },
        { "Fireball", false, 90, 3, "FireCooldown", 30 },
        { "Spread Shot", true, 40, 2, "Spreadbought", 1 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_on_Buy_right_after_a_purchase_reach_nothing_under_it(string card, bool ability, int coins, int taps, string key, int value)
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, coins));
        if (ability)
        {
            rig.TapAbility(card);
        }
        else
        {
            rig.Click(card);
        }

        int price = rig.Shop.PriceOf(rig.Shop.abWindow.screen!.ActiveSelf ? rig.Shop.abilityOffer : rig.Shop.upgradeOffer);
        Vector2 buy = rig.World.FindByName("BuyButton")!.Get<UiRect>()!.ScreenRect.Center;
        rig.World.Input.SetMouse(buy, held: false);
        while (rig.World.Ui.HoldsPressesAt(buy))
        {
            rig.World.Step(GameWorlds.Frame);
        }

        int clicks = rig.Audio.CountOf("ButtonClick");
        for (int i = 0; i < taps; i++)
        {
            rig.World.Input.SetMouse(buy, held: true);
            rig.World.Step(GameWorlds.Frame);
            rig.World.Input.SetMouse(buy, held: false);
            for (int f = 0; f < 5; f++)
            {
                rig.World.Step(GameWorlds.Frame);
            }
        }

        Assert.Equal(value, rig.Store.GetInt(key));
        Assert.Equal(coins - price, rig.Coins);
        Assert.False(rig.UpgradeWindow.ActiveSelf || rig.AbilityWindow.ActiveSelf, "a later tap opened a window");
        Assert.Equal(clicks, rig.Audio.CountOf("ButtonClick"));
    }
}
