/*
 * Measures what the weapons do per minute of play. Run calls Play for seeds 1 and up, prints a row
 * for each and then the medians. Play steps a seeded world and gathers figures in three ways: a
 * LineCounter on the log counts flame and black-hole hits, falling hit points give the total
 * damage, and the store's counter gives the kills. The array Play returns must keep the order of
 * the columns Run prints.
 */
using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Services;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>weapon-hits [level] [seeds] [minutes]</c>: the built-in player plays a level with every sub-weapon bought
/// (seeded stats, as after buying them) for up to the given minutes per seed, or until it wins; prints the
/// flamethrower's ticks on an enemy and the black hole's hits per minute of play, their damage, and the damage
/// every weapon together took off enemies. Medians over the seeds, one seed per line too.
/// </summary>
public static class WeaponHits
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        float minutes = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 3f;
        var rows = new List<double[]>();
        Console.WriteLine($"level {level}, every weapon bought, up to {minutes} min per seed; per minute of play:");
        Console.WriteLine("seed | minutes | flame ticks | flame damage | black-hole hits | black-hole damage | all damage | kills");
        for (int seed = 1; seed <= seeds; seed++)
        {
            double[] r = Play(level, seed, minutes);
            rows.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seed} | {r[0]:0.00} | {r[1]:0.0} | {r[2]:0.0} | {r[3]:0.0} | {r[4]:0} | {r[5]:0} | {r[6]:0.0}"));
        }

        Console.Write("median |");
        for (int c = 0; c < 7; c++)
        {
            // Each column is sorted by itself, so the median row need not match any one seed. With
            // an even count this takes the upper of the middle two: the third smallest of four.
            double[] column = rows.Select(r => r[c]).OrderBy(v => v).ToArray();
            Console.Write(string.Create(CultureInfo.InvariantCulture, $" {column[column.Length / 2]:0.0} |"));
        }

        Console.WriteLine();
        return 0;
    }

    private static double[] Play(int level, int seed, float minutes)
    {
        var store = new MemoryProgressStore();
        store.SetFloat(ProgressKeys.Health, 100f);
        store.SetInt(ProgressKeys.Bought(Skills.Spread), 1);
        store.SetInt(ProgressKeys.Bought(Skills.Flame), 1);
        // The order of the marks fixes the indexes below: Counts[0] is the flame, Counts[1] the
        // black hole. The match is exact, so rewording these log lines in the game would leave the
        // counts at zero.
        var counter = new LineCounter("Fiende hittad", "Träffa enemy");
        var log = new Log { TraceEnabled = true };
        log.AddSink(counter);
        GameWorld world = BalancePlay.World(store, seed, level + 1, log);
        // Holds the hit points each hurtbox had when last looked at, so that only drops between
        // steps are added up.
        var seen = new Dictionary<Hurtbox, float>();
        var hurtboxes = new List<Hurtbox>();
        double damage = 0;
        int frames = (int)(minutes * 60f / BalancePlay.Frame);
        int frame = 0;
        float flameTick = 0.8f;
        float holeDamage = 100f;
        int kills = store.GetInt(ProgressKeys.EnemiesSlain);
        for (; frame < frames; frame++)
        {
            world.Step(BalancePlay.Frame);
            world.FindComponents(hurtboxes);
            foreach (Hurtbox h in hurtboxes)
            {
                if (h is PlayerManager)
                {
                    continue;
                }

                // A hurtbox seen for the first time is compared with its initial hit points, so
                // damage taken before that look counts too: starting at 30 and seen at 22, then
                // 10, it adds 8 and 12.
                float before = seen.TryGetValue(h, out float last) ? last : h.initialHitPoints;
                if (h.hitPoints < before)
                {
                    damage += before - h.hitPoints;
                }

                seen[h] = h.hitPoints;
            }

            // Keeps the last damage value seen while the weapon is not in the world; the starting
            // value serves only until it first appears.
            flameTick = world.FindComponent<FlameThrowerScript>()?.damagePerTick ?? flameTick;
            holeDamage = world.FindComponent<Spell_BlackHole>()?.blackHoleDamage ?? holeDamage;
            if (world.FindComponent<ManualSpawner>() is { LevelOver: true })
            {
                break;
            }
        }

        // Turns frames into minutes. At least one frame is counted, so a win in the very first
        // step doesn't divide by zero.
        double played = Math.Max(1, frame) * BalancePlay.Frame / 60.0;
        kills = store.GetInt(ProgressKeys.EnemiesSlain) - kills;
        // Damage per weapon is its hit count times the last damage value seen: 90 ticks of 0.8 in
        // 3 minutes give 30 ticks and 24 damage a minute.
        return new[]
        {
            played,
            counter.Counts[0] / played,
            counter.Counts[0] * flameTick / played,
            counter.Counts[1] / played,
            counter.Counts[1] * holeDamage / played,
            damage / played,
            kills / played,
        };
    }
}
