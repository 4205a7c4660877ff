using System.Diagnostics;
using System.Globalization;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// Runs one seed of a balance harness per child process, all at once, and gathers each child's output lines in
/// seed order: a seed's run then shares no static state or warm caches with another's.
/// </summary>
public static class SeedProcesses
{
    /// <summary>
    /// Starts this program with <c>command mode seed extra...</c> for the seeds <paramref name="first"/> to
    /// <paramref name="first"/> + <paramref name="seeds"/> − 1 and returns their output lines, one array per seed.
    /// </summary>
    public static string[][] Run(string command, string mode, int seeds, int first, params string[] extra)
    {
        var lines = new string[seeds][];
        Parallel.For(0, seeds, s =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(typeof(SeedProcesses).Assembly.Location);
            }

            start.ArgumentList.Add(command);
            start.ArgumentList.Add(mode);
            start.ArgumentList.Add((first + s).ToString(CultureInfo.InvariantCulture));
            foreach (string argument in extra)
            {
                start.ArgumentList.Add(argument);
            }

            using Process child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            lines[s] = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        });

        return lines;
    }
}
