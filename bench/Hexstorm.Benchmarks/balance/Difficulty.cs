/*
 * Measures how hard the levels are for the built-in player, with one program in two roles. Called
 * by a user, Run starts a child process per seed through SeedProcesses and hands the gathered
 * lines to Tables. Called with the seed mode, it goes to RunSeed, which plays one seed and prints
 * its results as lines of space-separated fields behind a leading letter. Tables reads the fields
 * by position, so a change to a line's layout must be made in RunSeed and Tables together.
 */
using System.Globalization;
using System.Text;
using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>difficulty [seeds] [first seed] [person|expert]</c>: the difficulty tables of the built-in player (the
/// person-like one unless told).
/// Per seed: every level once from a fresh store; the whole campaign from a fresh store through the menus and
/// the shop (as <c>--autoplay --scene 0</c>) until level 6 is won or <see cref="CampaignFrames"/> frames have
/// passed; and level 6 once more from the store the campaign had when it first came to level 6. Prints
/// Markdown tables. Each seed runs in a process of its own (the game keeps a few singletons per process), all
/// at once.
/// </summary>
public static class Difficulty
{
    /// <summary>The frames a campaign gets to win level 6: about 83 minutes at 60 frames a second.</summary>
    public const int CampaignFrames = 300_000;

    /// <summary>
    /// First argument of a child process. A user's call has a number of seeds in that place, so the
    /// two kinds of call can't be confused.
    /// </summary>
    private const string SeedMode = "difficulty-seed";

    public static int Run(ReadOnlySpan<string> args)
    {
        // The child's branch must come first: the mode word would fail to parse as a number of
        // seeds below.
        if (args.Length > 2 && args[0] == SeedMode)
        {
            return RunSeed(int.Parse(args[1], CultureInfo.InvariantCulture), Enum.Parse<AutoplayStyle>(args[2], ignoreCase: true));
        }

        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int first = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        AutoplayStyle style = args.Length > 2 ? Enum.Parse<AutoplayStyle>(args[2], ignoreCase: true) : AutoplayStyle.Person;
        // Returns only when every child has ended; lines[s] then holds the output of seed first +
        // s.
        string[][] lines = SeedProcesses.Run("difficulty", SeedMode, seeds, first, style.ToString());

        Console.Write(Tables(lines, first));
        return 0;
    }

    /// <summary>
    /// One seed: "R level won seconds how" per level from a fresh store, "T level won seconds wave kills coins hits"
    /// per level played in the campaign, "F frame" (0 when level 6 was not won), "L won seconds how" for level 6 from
    /// the store at level 6, and "S store" describing that store.
    /// </summary>
    private static int RunSeed(int seed, AutoplayStyle style)
    {
        var c = CultureInfo.InvariantCulture;
        for (int level = 1; level <= 6; level++)
        {
            LevelOutcome o = BalancePlay.PlayLevel(new MemoryProgressStore(), level, seed, style: style);
            // Tables splits at spaces, so the spaces in How become underscores to keep it one
            // field; Cell turns them back.
            Console.WriteLine(string.Create(c, $"R {level} {(o.Won ? 1 : 0)} {o.Seconds:0} {o.How.Replace(' ', '_')}"));
        }

        CampaignResult campaign = CampaignRun.Play(seed, CampaignFrames, style);
        foreach (LevelTry t in campaign.Tries)
        {
            // Tables reads these by index: 1 level, 2 won, 3 seconds, 4 wave, 5 kills, 6 coins
            // picked up, 7 hits, 8 dropped, 9 gathered.
            Console.WriteLine(string.Create(c, $"T {t.Level} {(t.Won ? 1 : 0)} {t.Seconds:0.0} {t.Wave} {t.Kills} {t.Coins} {t.Hits} {t.Dropped} {t.Gathered}"));
        }

        Console.WriteLine(string.Create(c, $"F {campaign.FinishedAtFrame ?? 0}"));
        // A campaign without a store for level 6 prints no L, S or X line, which Tables shows as a
        // dash and as "never came to level 6".
        if (campaign.StoreAtLevel6 is { } store)
        {
            LevelOutcome o = BalancePlay.PlayLevel(store, 6, seed, style: style);
            Console.WriteLine(string.Create(c, $"L {(o.Won ? 1 : 0)} {o.Seconds:0} {o.How.Replace(' ', '_')}"));
            Console.WriteLine("S " + BalancePlay.Describe(store));

            // More plays of level 6 from the same store, with other seeds, for a steadier share of wins.
            int extra = int.TryParse(Environment.GetEnvironmentVariable("HEXSTORM_EXTRA_PLAYS"), out int n) ? n : 0;
            // An unset or unreadable variable gives 0 and no extra plays. The step of 1000 keeps
            // these seeds apart from the neighbouring ones: seed 3 with two extra plays uses 1003
            // and 2003.
            for (int i = 1; i <= extra; i++)
            {
                LevelOutcome more = BalancePlay.PlayLevel(store, 6, seed + 1000 * i, style: style);
                Console.WriteLine(string.Create(c, $"X {(more.Won ? 1 : 0)} {more.Seconds:0} {more.How.Replace(' ', '_')}"));
            }
        }

        return 0;
    }

    /// <summary>
    /// Works in two passes: it first sorts each seed's lines into arrays indexed by seed, then
    /// writes the tables from them. Index s stands for seed first + s throughout.
    /// </summary>
    private static string Tables(string[][] lines, int first)
    {
        var c = CultureInfo.InvariantCulture;
        int seeds = lines.Length;
        // Seven rows let the level number 1 to 6 be the index, with row 0 left empty. A null cell
        // means that the seed printed no result, which is not the same as a loss.
        var fresh = new (bool Won, string Text)?[7, seeds];
        var level6 = new (bool Won, string Text)?[seeds];
        var tries = new List<string[]>[seeds];
        var finish = new int[seeds];
        var stores = new string[seeds];
        int morePlays = 0;
        int moreWins = 0;
        for (int s = 0; s < seeds; s++)
        {
            tries[s] = new List<string[]>();
            foreach (string line in lines[s])
            {
                string[] f = line.Split(' ');
                // The length checks guard the indexes used in each case; a line with another first
                // word or too few fields is passed over.
                switch (f[0])
                {
                    case "R" when f.Length >= 5:
                        fresh[int.Parse(f[1], c), s] = Cell(f[2], f[3], f[4]);
                        break;
                    case "L" when f.Length >= 4:
                        level6[s] = Cell(f[1], f[2], f[3]);
                        break;
                    case "T" when f.Length >= 10:
                        tries[s].Add(f);
                        break;
                    case "F" when f.Length >= 2:
                        finish[s] = int.Parse(f[1], c);
                        break;
                    case "X" when f.Length >= 2:
                        morePlays++;
                        moreWins += f[1] == "1" ? 1 : 0;
                        break;
                    case "S":
                        // The description may hold spaces, so it is cut from the whole line and
                        // not taken from the split fields. Trim also drops a carriage return left
                        // from splitting at line feeds.
                        stores[s] = line[2..].Trim();
                        break;
                }
            }
        }

        var b = new StringBuilder();
        b.AppendLine("From a fresh store, each level once:").AppendLine();
        Header(b, "level", first, seeds);
        for (int level = 1; level <= 6; level++)
        {
            b.Append(c, $"| {level} |");
            int wins = 0;
            for (int s = 0; s < seeds; s++)
            {
                // A missing result counts as no win, yet the seed stays in the total after the
                // slash.
                wins += fresh[level, s] is { Won: true } ? 1 : 0;
                b.Append(' ').Append(fresh[level, s]?.Text ?? "—").Append(" |");
            }

            b.AppendLine(c, $" {wins}/{seeds} |");
        }

        b.AppendLine().AppendLine("Level 6 from the store the campaign had when it first came to level 6:").AppendLine();
        Header(b, "level", first, seeds);
        b.Append("| 6 |");
        int storeWins = 0;
        for (int s = 0; s < seeds; s++)
        {
            storeWins += level6[s] is { Won: true } ? 1 : 0;
            b.Append(' ').Append(level6[s]?.Text ?? "—").Append(" |");
        }

        b.AppendLine(c, $" {storeWins}/{seeds} |");
        if (morePlays > 0)
        {
            b.AppendLine().AppendLine(c, $"The same stores played {morePlays / seeds} more times each with other seeds: {moreWins} of {morePlays} won.");
        }

        b.AppendLine().AppendLine("The campaign from a fresh store through the menus and the shop (deaths per level: tries that were lost):").AppendLine();
        b.AppendLine("| seed | level 6 won at frame | minutes | deaths | deaths in levels 1–6 | level 6 tries | coins gathered in won levels 1–6 |");
        b.AppendLine("|---|---|---|---|---|---|---|");
        for (int s = 0; s < seeds; s++)
        {
            var deaths = new int[7];
            var coins = new int[7];
            foreach (string[] t in tries[s])
            {
                int level = int.Parse(t[1], c);
                // A won try sets the coins of its level, so a later win of the same level would
                // replace the earlier figure, while lost tries add up.
                if (t[2] == "1")
                {
                    coins[level] = int.Parse(t[9], c);
                }
                else
                {
                    deaths[level]++;
                }
            }

            string at = finish[s] > 0 ? finish[s].ToString(c) : "not won in " + CampaignFrames.ToString(c);
            // 3600 frames are one minute at 60 frames a second: a win at frame 90000 shows as
            // 25.0.
            string minutes = finish[s] > 0 ? (finish[s] / 3600f).ToString("0.0", c) : "—";
            // The range from 1 leaves out the unused index 0. Tries of level 6 are its deaths plus
            // one if it was won: four deaths and a win give 5.
            b.AppendLine(c, $"| {first + s} | {at} | {minutes} | {deaths.Sum()} | {string.Join(", ", deaths[1..])} | {deaths[6] + (tries[s].Any(t => t[1] == "6" && t[2] == "1") ? 1 : 0)} | {string.Join(", ", coins[1..])} |");
        }

        b.AppendLine().AppendLine("Coins gathered (up to leaving the level) of those dropped in a won level of the campaign, median over the seeds (lowest–highest share):").AppendLine();
        b.AppendLine("| level | gathered | dropped | share |");
        b.AppendLine("|---|---|---|---|");
        for (int level = 1; level <= 6; level++)
        {
            // Pools the won tries of all seeds. A level that nobody won gets no row, which also
            // keeps Median, Min and Max from running on an empty list.
            var won = tries.SelectMany(t => t).Where(t => t[1] == level.ToString(c) && t[2] == "1").ToList();
            if (won.Count == 0)
            {
                continue;
            }

            // Takes the middle of the sorted values, or the mean of the middle two for an even
            // count: 3, 5, 9, 20 gives 7. It needs at least one value.
            double Median(IEnumerable<double> v)
            {
                double[] a = v.OrderBy(x => x).ToArray();
                return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
            }

            // The share is worked out per try, so its median need not equal the gathered median
            // over the dropped one. Counting at least 1 dropped avoids a division by zero.
            var shares = won.Select(t => double.Parse(t[9], c) / Math.Max(1, double.Parse(t[8], c))).ToList();
            b.AppendLine(c, $"| {level} | {Median(won.Select(t => double.Parse(t[9], c))):0} | {Median(won.Select(t => double.Parse(t[8], c))):0} | {Median(shares):P0} ({shares.Min():P0}–{shares.Max():P0}) |");
        }

        b.AppendLine().AppendLine("Every level try of the campaign (level: won/lost in seconds, wave lost in, kills, coins picked up/dropped, hits):").AppendLine();
        for (int s = 0; s < seeds; s++)
        {
            b.Append(c, $"- seed {first + s}: ");
            b.AppendLine(string.Join("; ", tries[s].Select(t => t[2] == "1"
                ? $"{t[1]} won {t[3]} s, {t[5]} kills, {t[6]}/{t[8]} coins, {t[7]} hits"
                : $"{t[1]} lost {t[3]} s in wave {t[4]}, {t[5]} kills, {t[6]}/{t[8]} coins, {t[7]} hits")));
        }

        b.AppendLine().AppendLine("The store at level 6:").AppendLine();
        for (int s = 0; s < seeds; s++)
        {
            // A null entry means that the seed printed no S line.
            b.AppendLine(c, $"- seed {first + s}: {stores[s] ?? "never came to level 6"}");
        }

        return b.ToString();
    }

    /// <summary>
    /// Builds a table cell from the raw fields: "1" and "95" give "won 95 s", while a loss shows
    /// its reason with the underscores turned back into spaces, then the seconds.
    /// </summary>
    private static (bool Won, string Text) Cell(string won, string seconds, string how) =>
        won == "1" ? (true, $"won {seconds} s") : (false, $"{how.Replace('_', ' ')} ({seconds} s)");

    private static void Header(StringBuilder b, string first, int firstSeed, int seeds)
    {
        b.Append("| ").Append(first).Append(" |");
        for (int s = 0; s < seeds; s++)
        {
            b.Append(CultureInfo.InvariantCulture, $" seed {firstSeed + s} |");
        }

        b.AppendLine(" wins |");
        b.Append("|---|");
        // Runs once more than there are seeds, for the wins column: three seeds make five columns
        // with the label, and Markdown needs a separator for each.
        for (int s = 0; s <= seeds; s++)
        {
            b.Append("---|");
        }

        b.AppendLine();
    }
}
