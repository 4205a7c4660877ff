/*
 * Starts the program without a shell, collects both of its output streams while waiting, and
 * returns standard output only when it exits with code 0 within the timeout. A timeout or a
 * non-zero exit code becomes an exception.
 */
using System.Diagnostics;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>Runs a short helper program (xdotool, import) to the end and gives its output.</summary>
public static class ProcessRunner
{
    public static string Run(string program, IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // With a null display the child keeps the DISPLAY value it inherits from the test process.
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        // Both pipes are drained while the program runs: a full one would block it until the
        // timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " " + string.Join(' ', args) + " did not finish in " + timeout.TotalSeconds + " s.");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                program + " " + string.Join(' ', args) + " failed with exit code " + process.ExitCode + ": " + errors.Result.Trim());
        }

        return output.Result;
    }
}
