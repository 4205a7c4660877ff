using System.Diagnostics;
using System.Globalization;
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// Each level's first frame and its first-use spikes, and how much faster than real time it plays headless:
/// <c>first-use [LEVEL...]</c> plays each level (1 to 6 unless named) for up to three minutes with every
/// weapon bought, driven by the built-in player, each in a process of its own so that every level starts as
/// cold as it does in the game. Saves go to memory here, so the figures are the game's own work.
/// <para>The first frame is the scene's build and its first step. A spike is a step after the first 30 that
/// takes more than 1 ms (a steady step takes some microseconds): code compiled on first use, objects built on
/// first use. Published with <c>-p:PublishReadyToRun=true</c> the suite shows the published game's figures.</para>
/// </summary>
public static class FirstUse
{
    private const int Frames = 180 * 60;
    private const int SettleFrames = 30;

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length > 0 && args[0] == "one")
        {
            int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
            for (int round = 0; round < rounds; round++)
            {
                PlayOne(int.Parse(args[1], CultureInfo.InvariantCulture));
            }

            return 0;
        }

        var levels = new List<int>();
        foreach (string a in args)
        {
            levels.Add(int.Parse(a, CultureInfo.InvariantCulture));
        }

        if (levels.Count == 0)
        {
            levels.AddRange([1, 2, 3, 4, 5, 6]);
        }

        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        foreach (int level in levels)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (self.EndsWith("dotnet", StringComparison.Ordinal))
            {
                info.ArgumentList.Add(typeof(FirstUse).Assembly.Location);
            }

            info.ArgumentList.Add("first-use");
            info.ArgumentList.Add("one");
            info.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(info)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
        }

        return 0;
    }

    private static int PlayOne(int level)
    {
        GameContent content = LevelRun.ShippedContent;
        long start = Stopwatch.GetTimestamp();
        LevelRun run = LevelRun.Start(content, allWeapons: true, scene: LevelRun.LevelOneScene + level - 1);
        run.Step();
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        string name = run.World.ActiveScene.Name;

        using RuntimeEvents? events = Environment.GetEnvironmentVariable("HEXSTORM_WHY") is null ? null : new RuntimeEvents();
        var spikes = new List<(double Ms, int Frame, string What)>();
        var spans = new List<(DateTime From, DateTime To, int Frame)>();
        var times = new List<double>(Frames);
        double worst = 0;
        double steady = 0;
        int frame = 1;
        for (; frame < Frames && run.World.ActiveScene.Name == name; frame++)
        {
            DateTime from = DateTime.UtcNow;
            long t = Stopwatch.GetTimestamp();
            run.Step();
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (ms > 1.0 && events is not null)
            {
                spans.Add((from, DateTime.UtcNow, frame));
            }

            if (frame < SettleFrames)
            {
                continue;
            }

            steady += ms;
            times.Add(ms);
            worst = Math.Max(worst, ms);
            if (ms > 1.0)
            {
                spikes.Add((ms, frame, run.ToString()));
            }
        }

        int measured = frame - SettleFrames;
        double speed = measured * LevelRun.Frame * 1000.0 / steady;
        spikes.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        times.Sort();
        double spikeSum = 0;
        foreach ((double ms, _, _) in spikes)
        {
            spikeSum += ms;
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level {level}: first frame {first:0.0} ms; {measured} frames after the first {SettleFrames}: median {times[times.Count / 2] * 1000:0} µs, 99th {times[times.Count * 99 / 100] * 1000:0} µs, worst {worst:0.00} ms, {spikes.Count} over 1 ms ({spikeSum:0} ms in all); {speed:0} x real time"));
        for (int i = 0; i < Math.Min(3, spikes.Count); i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {spikes[i].Ms:0.00} ms at frame {spikes[i].Frame}: {spikes[i].What}"));
        }

        if (events is not null)
        {
            Thread.Sleep(500);
            foreach ((DateTime from, DateTime to, int at) in spans)
            {
                var inside = new List<string>();
                foreach ((DateTime when, string what) in events.Seen)
                {
                    if (when >= from && when <= to)
                    {
                        inside.Add(what);
                    }
                }

                Console.WriteLine("  frame " + at + ": " + string.Join("; ", inside.Take(12)) + (inside.Count > 12 ? $" (+{inside.Count - 12})" : ""));
            }
        }

        return 0;
    }
}
