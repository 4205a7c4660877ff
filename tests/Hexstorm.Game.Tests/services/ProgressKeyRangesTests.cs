using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Tests.Shop;
using Hexstorm.Game.Tests.Weapons;

namespace Hexstorm.Game.Tests.Services;

/// <summary>
/// The game's table of stored value ranges: every key has one, no value that play reaches is ever repaired,
/// and the values that broke the game (immortal wizard, no basic attack, a hang) load as their defaults.
/// </summary>
public sealed class ProgressKeyRangesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexstorm-ranges-" + Guid.NewGuid().ToString("N"));

    public ProgressKeyRangesTests()
    {
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Plays the real shop on a store of its own until nothing is left to buy: every upgrade card to its cap, every
    /// weapon bought and, selected in turn, its speed, damage and projectiles to their caps.
    /// </summary>
    private static void BuyEverything(IProgressStore store, float startingHealth)
    {
        var rig = new ShopRig(store, s =>
        {
            s.SetInt(ProgressKeys.CoinCount, 1_000_000_000);
            s.SetFloat(ProgressKeys.Health, startingHealth);
        });
        Upgrade shop = rig.Shop;
        void ToTheCap(Skills skill)
        {
            for (int i = 0; !shop.IsCapped(skill); i++)
            {
                Assert.True(i < 1000, skill + " never reached its cap");
                shop.PurchaseOf(skill)!();
            }
        }

        foreach (StatUpgrade upgrade in shop.catalog.Upgrades.Where(u => u.Rule is not null))
        {
            ToTheCap(upgrade.Skill);
        }

        foreach (SubWeapon weapon in shop.catalog.Weapons)
        {
            shop.PurchaseOf(weapon.Skill)!();
            shop.ability[shop.catalog.IndexOf(weapon)]!.activate(weapon.Skill);
            foreach (Skills stat in new[] { Skills.ShootingSpeed, Skills.ShootingDamage, Skills.NumberOfProj })
            {
                ToTheCap(stat);
            }
        }

        rig.World.Step(GameWorlds.Frame);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(7.9f)]
    public void No_value_that_play_reaches_is_repaired(float startingHealth)
    {
        FileProgressStore store = FileProgressStore.Open(folder, new Log());
        BuyEverything(store, startingHealth);
        Assert.True(store.TrySave(out string? error), error);
        store.Dispose();

        Log log = Log.Capture();
        FileProgressStore.Open(folder, log, ProgressKeyRanges.All).Dispose();

        Assert.True(log.CapturedLines.Count == 0, string.Join("\n", log.CapturedLines));
    }

    [Fact]
    public void Every_key_the_game_writes_has_a_range()
    {
        // The shop bought out, then every scene played a little on the same store: menus, levels, the showcase.
        var store = new RecordingStore();
        BuyEverything(store, 5f);
        var world = new GameWorld(store, new Log(), 5, new SilentAudioOutput(), HexstormGame.CreateScenes(ShopRig.Content));
        for (int scene = 0; scene < world.Scenes.Count; scene++)
        {
            world.LoadSceneNow(scene);
            for (int frame = 0; frame < 120; frame++)
            {
                world.Step(GameWorlds.Frame);
            }
        }

        string[] keys = store.Writes.Select(line => line.Split(' ')[0]).Distinct().ToArray();
        Assert.Contains("ShootingDamageSpread", keys);
        Assert.Contains("FireCooldowncool", keys);
        Assert.All(keys, key => Assert.True(ProgressKeyRanges.All.Find(key) is not null, key + " has no range"));
    }

    public static TheoryData<string, string, string> BrokenValues => new()
    {
        // a file that broke the game, the key, what it reads now
        { "{ \"floats\": { \"health\": \"NaN\" } }", "health", "5" },
        { "{ \"floats\": { \"health\": \"Infinity\" } }", "health", "5" },
        { "{ \"floats\": { \"health\": 1e30 } }", "health", "5" },
        { "{ \"floats\": { \"rate\": \"NaN\" } }", "rate", "0.5" },
        { "{ \"floats\": { \"SpreadShootingSpeed\": \"-Infinity\" } }", "SpreadShootingSpeed", "1" },
        { "{ \"floats\": { \"FlameShootingSpeed\": 0 } }", "FlameShootingSpeed", "0.25" },
        { "{ \"ints\": { \"SpreadNumberOfProj\": 2000000000 } }", "SpreadNumberOfProj", "1" },
        { "{ \"ints\": { \"CoinCount\": -2147483648 } }", "CoinCount", "0" },
        { "{ \"ints\": { \"ShootingSpeedFlame\": -10 } }", "ShootingSpeedFlame", "10" },
    };

    [Theory]
    [MemberData(nameof(BrokenValues))]
    public void Values_that_broke_the_game_load_as_their_defaults_with_one_log_line(string file, string key, string expected)
    {
        File.WriteAllText(Path.Combine(folder, FileProgressStore.FileName), file);
        Log log = Log.Capture();

        using FileProgressStore store = FileProgressStore.Open(folder, log, ProgressKeyRanges.All);

        string read = file.Contains("\"ints\"", StringComparison.Ordinal)
            ? store.GetInt(key, -1).ToString(CultureInfo.InvariantCulture)
            : store.GetFloat(key, -1f).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, read);
        // The file has no checksum (a hand edit): that is an INFO line of its own; the repair is the one warning.
        string line = Assert.Single(log.CapturedLines, l => l.Contains(" WARN ", StringComparison.Ordinal));
        Assert.Contains("\"" + key + "\"", line);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2147483646, 1, 2147483647)]
    [InlineData(2147483647, 1, 2147483647)]
    [InlineData(2147483647, 2147483647, 2147483647)]
    public void Lifetime_counters_stop_at_the_largest_int_instead_of_wrapping(int count, int add, int expected)
    {
        Assert.Equal(expected, Counting.Plus(count, add));
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }
}
