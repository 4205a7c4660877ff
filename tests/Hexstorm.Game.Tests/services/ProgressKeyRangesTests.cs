using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Services;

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

    public static TheoryData<string> EveryKey()
    {
        var keys = new TheoryData<string>
        {
            "CoinCount", "EnemiesSlain", "health",
            "SpreadShootingSpeed", "StraightShootingSpeed", "FlameShootingSpeed",
            "SpreadNumberOfProj", "StraightNumberOfProj",
            "SpreadShootingDamage", "StraightShootingDamage", "FlameShootingDamage",
            "Flamebought", "Straightbought", "Spreadbought", "Flameactive", "Straightactive", "Spreadactive",
            "Flame", "Straight", "Spread", "R", "G", "B",
            "HealthIncrease", "Cooldown", "FireCooldown", "ShootingSpeed", "ShootingDamage",
            "ShootingSpeedFlame", "ShootingSpeedStraight", "ShootingSpeedSpread",
            "ShootingDamageFlame", "ShootingDamageStraight", "ShootingDamageSpread",
            "FireCooldowncool", "Cooldowncool", "rate", "ability",
            "kill100Enemies_unlocked", "kill100Enemies_progress", "100coinCount_unlocked",
            "masterVolume", "musicVolume", "sfxVolume",
        };
        return keys;
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_stored_key_has_a_range(string key)
    {
        Assert.NotNull(ProgressKeyRanges.All.Find(key));
    }

    [Fact]
    public void No_value_that_play_reaches_is_repaired()
    {
        FileProgressStore store = FileProgressStore.Open(folder, new Log());
        var written = new List<string>();
        void Floats(string key, float start, float step, Func<float, bool> mayBuy)
        {
            float value = start;
            int purchases = 0;
            store.SetFloat(key + "#0", value);
            while (mayBuy(value))
            {
                value += step;
                purchases++;
                store.SetFloat(key + "#" + purchases.ToString(CultureInfo.InvariantCulture), value);
            }

            written.Add(key + " after " + purchases + " purchases: " + value.ToString(CultureInfo.InvariantCulture));
            store.SetFloat(key, value);
        }

        // Single-precision steps as the shop makes them, up to the first purchase the cap refuses.
        Floats("SpreadShootingSpeed", 1.0f, 0.8f, v => v < 10f);
        Floats("StraightShootingSpeed", 2.0f, 0.8f, v => v < 10f);
        Floats("FlameShootingSpeed", 0.25f, -0.04f, v => (double)v > 0.11);
        Floats("SpreadShootingDamage", 0.7f, 1f, v => v < 10f);
        Floats("StraightShootingDamage", 1.0f, 1f, v => v < 10f);
        Floats("FlameShootingDamage", 0.8f, 0.6f, v => v < 5f);
        Floats("Cooldowncool", 10f, -0.2f, v => v > 7f);
        Floats("FireCooldowncool", 5f, -0.2f, v => v > 3f);
        Floats("health", 5f, 1f, v => v < 100f);
        Floats("health", 7.9f, 1f, v => v < 100f);
        store.SetInt("SpreadNumberOfProj", 5);
        store.SetInt("StraightNumberOfProj", 5);

        // The dearest prices: the health price after all 95 purchases, a weapon price after a dozen.
        store.SetInt("HealthIncrease", Prices(10, 95, p => MathF.Sqrt(p)));
        store.SetInt("ShootingSpeedSpread", Prices(10, 12, p => MathF.Pow(p, 0.8f)));
        store.SetInt("Cooldown", Prices(20, 16, p => MathF.Pow(p, 0.7f)));
        store.SetInt("FireCooldown", Prices(20, 11, p => MathF.Pow(p, 0.8f)));
        Assert.True(store.TrySave(out string? error), error);
        store.Dispose();

        var ranges = new ProgressRanges(ProgressKeyRanges.All.All.SelectMany(Also));
        Log log = Log.Capture();
        FileProgressStore.Open(folder, log, ranges).Dispose();

        Assert.True(log.CapturedLines.Count == 0, string.Join("\n", log.CapturedLines) + "\nreached:\n" + string.Join("\n", written));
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

    // The range of a key, also for each "key#n" under which a step of play was written.
    private static IEnumerable<ProgressRange> Also(ProgressRange range)
    {
        yield return range;
        if (range.Kind == ProgressKind.Float && !range.IsSuffix)
        {
            for (int n = 0; n <= 100; n++)
            {
                string key = range.Key + "#" + n.ToString(CultureInfo.InvariantCulture);
                yield return ProgressRange.Float(key, (float)range.Min, (float)range.Max, (float)range.DefaultNumber, range.WhenOutside, range.MinExclusive);
            }
        }
    }

    private static int Prices(int price, int purchases, Func<float, float> step)
    {
        for (int i = 0; i < purchases; i++)
        {
            price = (int)(price + step(price));
        }

        return price;
    }
}
