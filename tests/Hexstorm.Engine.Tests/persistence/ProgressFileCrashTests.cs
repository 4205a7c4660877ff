using System.Diagnostics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that what it leaves behind is always one
/// whole save. The probe (tests/StoreCrashProbe) writes the same counter into every value on each save.
/// </summary>
public sealed class ProgressFileCrashTests : IDisposable
{
    private const int Kills = 40;
    private const int PaddingRepeats = 4000;

    private readonly TempFolder folder = TempFolder.InMemoryIfPossible();

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_save_never_a_torn_one()
    {
        string probe = ProbePath();
        var random = new Random();
        int lastCounter = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            int delayMs = random.Next(0, 120);
            RunAndKill(probe, delayMs);

            string moment = "kill " + kill + " after " + delayMs + " ms";
            Log log = Log.Capture();
            FileProgressStore store = FileProgressStore.Open(folder.Path, log);
            Assert.True(log.CapturedLines.All(l => !l.Contains("ERROR")), moment + ": " + string.Join("\n", log.CapturedLines));
            int counter = AssertWholeSave(store, moment);
            Assert.True(counter >= lastCounter && counter > 0, moment + ": counter went from " + lastCounter + " to " + counter);
            lastCounter = counter;

            // The newest last good copy is a whole save as well, older or (killed between its update and the
            // rename of the main file) the same; a kill while the generations move on leaves it as .bak.2.
            using var backup = new TempFolder();
            string newest = File.Exists(store.BackupPath) ? store.BackupPath : store.BackupPath + ".2";
            File.Copy(newest, backup.File(FileProgressStore.FileName));
            int backupCounter = AssertWholeSave(FileProgressStore.Open(backup.Path, new Log()), moment + " (backup)");
            Assert.True(backupCounter <= counter, moment + ": backup " + backupCounter + " is newer than " + counter);

            Assert.DoesNotContain(folder.Names(), name => name.StartsWith("progress.corrupt-", StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    private void RunAndKill(string probe, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        try
        {
            // Read on a pool thread: the test's own thread must stay free to give up after a while.
            Task<string?> ready = Task.Run(() => process.StandardOutput.ReadLine());
            if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "saving")
            {
                Assert.Fail("the probe did not start saving; it said: " + ErrorsOf(errors));
            }

            Thread.Sleep(delayMs);
            Assert.False(process.HasExited, "the probe stopped by itself: " + ErrorsOf(errors));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }
    }

    private static string ErrorsOf(System.Text.StringBuilder errors)
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }

    // The host running these tests, so the probe runs on the same runtime; "dotnet" from PATH otherwise.
    private static string DotnetHost()
    {
        string? host = Environment.ProcessPath;
        string name = Path.GetFileNameWithoutExtension(host ?? string.Empty);
        return host is not null && name == "dotnet" ? host : "dotnet";
    }

    private static int AssertWholeSave(FileProgressStore store, string moment)
    {
        int counter = store.GetInt("counter");
        Assert.True(counter == store.GetInt("counterCopy", -1), moment + ": counterCopy disagrees with " + counter);
        Assert.True(counter == store.GetFloat("counterFloat", -1f), moment + ": counterFloat disagrees with " + counter);
        Assert.True("save " + counter == store.GetString("counterText"), moment + ": counterText disagrees with " + counter);
        Assert.True(
            string.Concat(Enumerable.Repeat(counter + ";", PaddingRepeats)) == store.GetString("padding"),
            moment + ": padding disagrees with " + counter);
        return counter;
    }

    // The probe is built next to this project (tests/StoreCrashProbe/bin/<configuration>/<framework>/),
    // in the same configuration and framework as the tests themselves.
    private static string ProbePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo testsFolder = output.Parent!.Parent!.Parent!.Parent!;
        string probe = Path.Combine(testsFolder.FullName, "StoreCrashProbe", "bin", configuration, framework, "StoreCrashProbe.dll");
        Assert.True(File.Exists(probe), "StoreCrashProbe.dll not found at " + probe + "; build tests/Hexstorm.Engine.Tests to build it.");
        return probe;
    }
}
