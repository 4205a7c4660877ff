using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>difficulty [seeds]</c>: the wins table of the built-in player. Every level is played once per seed from a
/// fresh store, and once per seed from the store a campaign (levels 1 to 5, each followed by a shop visit)
/// leaves behind; the campaign itself is played with the same seed. Prints a Markdown table.
/// Each seed runs in a process of its own (the game keeps a few singletons per process), all at once.
/// </summary>
public static class Difficulty
{
    private const string SeedMode = "difficulty-seed";

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length > 1 && args[0] == SeedMode)
        {
            return RunSeed(int.Parse(args[1], CultureInfo.InvariantCulture));
        }

        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var lines = new string[seeds][];
        Parallel.For(0, seeds, s =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(typeof(Difficulty).Assembly.Location);
            }

            start.ArgumentList.Add("difficulty");
            start.ArgumentList.Add(SeedMode);
            start.ArgumentList.Add((s + 1).ToString(CultureInfo.InvariantCulture));
            using Process child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            lines[s] = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        });

        Console.Write(Table(lines, seeds));
        return 0;
    }

    /// <summary>One seed: "R level store won seconds how" per level and store, then "C report" for the campaign.</summary>
    private static int RunSeed(int seed)
    {
        for (int level = 1; level <= 6; level++)
        {
            Print(level, "fresh", BalancePlay.PlayLevel(new MemoryProgressStore(), level, seed));
        }

        MemoryProgressStore? store = BalancePlay.Campaign(seed, 5, 3600f, out string report);
        for (int level = 1; level <= 6 && store is not null; level++)
        {
            Print(level, "upgraded", BalancePlay.PlayLevel(store, level, seed));
        }

        Console.WriteLine("C " + report);
        return 0;
    }

    private static void Print(int level, string store, LevelOutcome o) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"R {level} {store} {(o.Won ? 1 : 0)} {o.Seconds:0} {o.How.Replace(' ', '_')}"));

    private static string Table(string[][] lines, int seeds)
    {
        var cells = new Dictionary<(int Level, string Store, int Seed), (bool Won, string Text)>();
        var campaigns = new StringBuilder();
        for (int s = 0; s < seeds; s++)
        {
            foreach (string line in lines[s])
            {
                string[] f = line.Split(' ');
                if (f[0] == "R" && f.Length >= 6)
                {
                    bool won = f[3] == "1";
                    cells[(int.Parse(f[1], CultureInfo.InvariantCulture), f[2], s)] = (won, won ? $"won {f[4]} s" : $"{f[5].Replace('_', ' ')} ({f[4]} s)");
                }
                else if (f[0] == "C")
                {
                    campaigns.AppendLine(CultureInfo.InvariantCulture, $"- campaign, seed {s + 1}: {line[2..].Trim()}");
                }
            }
        }

        var table = new StringBuilder();
        table.Append("| level | store |");
        for (int s = 1; s <= seeds; s++)
        {
            table.Append(CultureInfo.InvariantCulture, $" seed {s} |");
        }

        table.AppendLine(" wins |");
        table.Append("|---|---|");
        for (int s = 0; s <= seeds; s++)
        {
            table.Append("---|");
        }

        table.AppendLine();
        foreach (string store in new[] { "fresh", "upgraded" })
        {
            for (int level = 1; level <= 6; level++)
            {
                int wins = 0;
                table.Append(CultureInfo.InvariantCulture, $"| {level} | {(store == "fresh" ? "fresh" : "after the campaign")} |");
                for (int s = 0; s < seeds; s++)
                {
                    if (cells.TryGetValue((level, store, s), out var c))
                    {
                        wins += c.Won ? 1 : 0;
                        table.Append(' ').Append(c.Text).Append(" |");
                    }
                    else
                    {
                        table.Append(" — |");
                    }
                }

                table.AppendLine(CultureInfo.InvariantCulture, $" {wins}/{seeds} |");
            }
        }

        table.AppendLine();
        table.Append(campaigns);
        return table.ToString();
    }
}
