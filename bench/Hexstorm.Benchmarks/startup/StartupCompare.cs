using System.Diagnostics;
using System.Globalization;

namespace Hexstorm.Benchmarks.Startup;

/// <summary>
/// Times the game's start against the bare window program, side by side in one run on one display: wall time
/// from starting the process to its first frame on screen (the game's "Started in" line, the bare program's
/// "first frame"), round after round, the two taking turns so that both see the same load on the machine.
/// The game starts twice a round: once in a data folder that has run before (its content cache is there: the
/// player's every start but the first) and once in a fresh one (the very first start).
/// <para><c>startup-compare GAME BARE [ROUNDS]</c>: GAME and BARE are the two executables (or .dll files run
/// through dotnet).</para>
/// </summary>
public static class StartupCompare
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: startup-compare GAME BARE [ROUNDS]");
            return 2;
        }

        string game = Path.GetFullPath(args[0]);
        string bare = Path.GetFullPath(args[1]);
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 9;
        string warmFolder = Directory.CreateTempSubdirectory("hexstorm-startup-warm-").FullName;

        // One start that is not counted warms the disk cache and leaves the warm folder's content cache.
        TimeToFirstFrame(bare, [], "first frame");
        TimeToFirstFrame(game, GameArgs(warmFolder), "Started in");

        var bareTimes = new List<double>();
        var warmTimes = new List<double>();
        var coldTimes = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            bareTimes.Add(TimeToFirstFrame(bare, [], "first frame"));
            warmTimes.Add(TimeToFirstFrame(game, GameArgs(warmFolder), "Started in"));
            string cold = Directory.CreateTempSubdirectory("hexstorm-startup-cold-").FullName;
            coldTimes.Add(TimeToFirstFrame(game, GameArgs(cold), "Started in"));
            Directory.Delete(cold, recursive: true);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"round {round + 1}: bare {bareTimes[^1]:0} ms, game {warmTimes[^1]:0} ms, first start {coldTimes[^1]:0} ms"));
        }

        Directory.Delete(warmFolder, recursive: true);
        double bareMedian = Median(bareTimes);
        double warmMedian = Median(warmTimes);
        double coldMedian = Median(coldTimes);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"medians of {rounds}: bare window {bareMedian:0} ms; game {warmMedian:0} ms ({warmMedian / bareMedian:0.00} x); first start {coldMedian:0} ms ({coldMedian / bareMedian:0.00} x)"));
        return 0;
    }

    private static string[] GameArgs(string dataFolder) => ["--data-dir", dataFolder, "--frames", "1", "--log-stderr"];

    /// <summary>Milliseconds from starting the program to the line that says its first frame is shown.</summary>
    private static double TimeToFirstFrame(string program, string[] args, string marker)
    {
        var info = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.Ordinal))
        {
            info.ArgumentList.Add(program);
        }

        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        double seen = -1;
        var clock = new Stopwatch();
        using var shown = new ManualResetEventSlim();
        void Look(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is not null && e.Data.Contains(marker, StringComparison.Ordinal) && !shown.IsSet)
            {
                seen = clock.Elapsed.TotalMilliseconds;
                shown.Set();
            }
        }

        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += Look;
        process.ErrorDataReceived += Look;
        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool done = shown.Wait(Timeout);
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
        }

        if (!done)
        {
            throw new InvalidOperationException(program + " never said \"" + marker + "\".");
        }

        return seen;
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
