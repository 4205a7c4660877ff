/*
 * Lets the autoplay version of the game spend a given balance in the shop and checks where it
 * stops. The test steps the world frame by frame while the shop scene is active, noting the
 * current prices before each step. When the scene changes, the last noted prices are compared with
 * the coins left, and the store shows which weapons and upgrades were bought.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>The built-in player started in the shop: it spends by its plan through the real buttons and goes back to the menu.</summary>
public class ShopPlayerTests
{
    [Theory]
    [InlineData(100, "Spread")]
    [InlineData(400, "Flame")]
    public void It_shops_until_nothing_on_its_plan_is_affordable_and_returns_to_the_main_menu(int coins, string lastWeapon)
    {
        _ = new GameWorlds();
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.CoinCount, coins);
        var log = Log.Capture();
        var world = new GameWorld(store, log, 5, new Engine.Audio.RecordingAudioOutput(), HexstormGame.CreateScenes(ShopRig.Content, autoplay: true));
        world.LoadSceneNow(1);

        // The loop gives up after 7200 frames, so a player that never leaves the shop fails the
        // scene check below instead of hanging the run.
        int frames = 0;
        var prices = new List<int>();
        while (world.ActiveScene.BuildIndex == 1 && frames < 60 * 120)
        {
            if (world.FindComponent<Hexstorm.Game.Shop.Upgrade>() is { } shop && shop.currentSkill != Skills.none)
            {
                // The list is rebuilt each frame, so after the loop it holds the last prices seen
                // before the shop was left.
                prices.Clear();
                prices.Add(shop.PriceOf(Skills.HealthIncrease));
                prices.Add(shop.PriceOf(Skills.ShootingSpeed));
                prices.Add(shop.PriceOf(Skills.ShootingDamage));
                prices.Add(shop.PriceOf(Skills.Cooldown));
                prices.Add(shop.PriceOf(Skills.FireCooldown));
                foreach (Skills weapon in new[] { Skills.Flame, Skills.Spread })
                {
                    // A weapon counts as affordable only while it is unowned; the key is built
                    // from the enum name, as in "Flamebought".
                    if (store.GetInt(weapon + "bought") == 0)
                    {
                        prices.Add(shop.PriceOf(weapon));
                    }
                }
            }

            world.Step(GameWorlds.Frame);
            frames++;
        }

        Assert.Equal(0, world.ActiveScene.BuildIndex);
        int left = store.GetInt(ProgressKeys.CoinCount);
        Assert.True(left < prices.Min(), $"{left} coins left, yet something on the plan costs {prices.Min()}");
        Assert.Equal(1, store.GetInt("Spreadbought"));
        // Each weapon it buys it selects, so the last one bought is the active one.
        Assert.Equal(1, store.GetInt(lastWeapon + "active"));
        Assert.Equal(1, store.GetInt(lastWeapon));
        // The health price starts at 10, so a higher stored value shows at least one purchase.
        Assert.True(store.GetInt("HealthIncrease") > 10);
        Assert.True(store.GetInt("ShootingSpeedSpread") > 10);
        Assert.Contains(log.CapturedLines, l => l.Contains("Shop player: bought Spread Shot for 40", StringComparison.Ordinal));
    }
}
