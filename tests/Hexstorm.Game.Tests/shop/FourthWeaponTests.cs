using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>
/// A sub-weapon is one definition: a fourth one, added here to the game's three, is sold on its own card, bought,
/// selected and upgraded in the shop, carried and pushed by the loadout, and has its store keys checked on load,
/// without a line of the shop, the loadout or the ranges knowing of it.
/// </summary>
public sealed class FourthWeaponTests
{
    private const Skills Laser = (Skills)10;

    private readonly List<LoadoutSlot> pushed = new();

    private ShopCatalog WithLaser()
    {
        ShopCatalog game = ShopCatalog.Game;
        var laser = new SubWeapon(Laser, "Laser", SpriteNames.IconStraight, "A thin beam.", 30, (10, 200, 250),
            speed: new StatRule(3f, 0.5f, 6.0), damage: new StatRule(2f, 1f, 4.0), count: null, push: Push, name: "Laser")
        {
            // Its own object on the wizard, as a real weapon would bring.
            Mount = (wizard, _) => wizard.World!.CreateObject("LaserGun", wizard).Add<LaserGun>(),
        };
        return new ShopCatalog(game.Weapons.Append(laser).ToArray(), game.Upgrades, game.Starter.Skill,
            game.LoadoutOrder.Select(w => w.Skill).Append(Laser).ToArray());
    }

    private void Push(ShootingController loadout, LoadoutSlot slot)
    {
        pushed.Add(slot);
        if (slot.script is LaserGun gun)
        {
            gun.Enabled = slot.use;
            gun.rate = slot.speed;
            gun.damage = slot.damage;
        }
    }

    [Fact]
    public void The_shop_sells_it_the_loadout_fires_it_and_its_stat_upgrades_reach_it()
    {
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 100), catalog: WithLaser());

        // A fresh store is seeded with its first-run stats and prices, beside the game's own.
        Assert.Equal(3f, rig.Store.GetFloat("LaserShootingSpeed", 0f));
        Assert.Equal(2f, rig.Store.GetFloat("LaserShootingDamage", 0f));
        Assert.Equal(10, rig.Store.GetInt("ShootingSpeedLaser", 0));
        LoadoutSlot slot = rig.Loadout.Find(Laser)!;
        Assert.False(slot.use);
        Assert.Contains(slot, pushed);

        rig.Click("AbilitiesTab");
        // Four cards share the page the game's three fill: they shrink to stay on it.
        Rect page = rig.World.FindByName("AbilityPage")!.Get<UiRect>()!.ScreenRect;
        Rect card = rig.World.FindByName("LaserCard")!.Get<UiRect>()!.ScreenRect;
        Assert.True(card.Y + card.Height <= page.Y + page.Height, $"the fourth card ends at {card.Y + card.Height}, below the page's {page.Y + page.Height}");
        Assert.True(rig.Buy("LaserCard"));
        Assert.Equal(1, rig.Store.GetInt("Laserbought", 0));
        Assert.Equal(70, rig.Coins);

        rig.TapAbility("Laser");
        Assert.Equal(Laser, rig.Shop.currentSkill);
        Assert.True(slot.use);
        Assert.All(rig.Loadout.Slots.Where(s => s != slot), s => Assert.False(s.use));
        Assert.Equal((1, 10, 200, 250), (rig.Store.GetInt("Laser", 0), rig.Store.GetInt(ProgressKeys.R, 0), rig.Store.GetInt(ProgressKeys.G, 0), rig.Store.GetInt(ProgressKeys.B, 0)));

        rig.OpenUpgrades();
        Assert.True(rig.Buy("Shot Speed"));
        Assert.Equal(3.5f, slot.speed);
        rig.World.Step(1f / 60f);
        LaserGun gun = rig.World.FindComponent<LaserGun>()!;
        Assert.Same(gun, slot.script);
        Assert.Equal((true, 3.5f, 2f), (gun.Enabled, gun.rate, gun.damage));
        Assert.Equal(3.5f, rig.Store.GetFloat("LaserShootingSpeed", 0f));
        Assert.Equal(ShopPrices.StatStep(10), rig.Store.GetInt("ShootingSpeedLaser", 0));
        Assert.Equal(60, rig.Coins);

        // A weapon without a count sells no projectiles.
        Assert.True(rig.Shop.IsCapped(Skills.NumberOfProj));
    }

    [Fact]
    public void Its_stored_values_are_checked_on_load_and_the_game_without_it_knows_none_of_its_keys()
    {
        ProgressRanges ranges = ProgressKeyRanges.For(WithLaser());
        string folder = Path.Combine(Path.GetTempPath(), "hexstorm-laser-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, FileProgressStore.FileName),
                "{ \"floats\": { \"LaserShootingSpeed\": 6.5, \"LaserShootingDamage\": 99 }, \"ints\": { \"ShootingDamageLaser\": -4, \"Laserbought\": 1 } }");
            Log log = Log.Capture();
            using FileProgressStore store = FileProgressStore.Open(folder, log, ranges);

            // The cap plus one step is reachable; past it the first-run value comes back.
            Assert.Equal(6.5f, store.GetFloat("LaserShootingSpeed", 0f));
            Assert.Equal(2f, store.GetFloat("LaserShootingDamage", 0f));
            Assert.Equal(10, store.GetInt("ShootingDamageLaser", 0));
            Assert.Equal(1, store.GetInt("Laserbought", 0));
            Assert.Equal(2, log.CapturedLines.Count(l => l.Contains(" WARN ", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.All(new[] { "LaserShootingSpeed", "ShootingSpeedLaser", "Laseractive", "Laser" }, key =>
        {
            Assert.NotNull(ranges.Find(key));
            Assert.Null(ProgressKeyRanges.All.Find(key));
        });
    }
}
