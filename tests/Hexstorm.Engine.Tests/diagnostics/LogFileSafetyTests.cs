/*
 * Checks that the log file keeps its line structure, its size limit and its place on disk whatever
 * is logged and whatever already lies at its path. The file tests open a log in a folder of their
 * own, write through it, close it and then inspect the files; where a path is refused, the lines
 * are looked for in a replaced error output instead. The test of repeated messages uses no file:
 * it drives a captured log with a hand-moved clock.
 */
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Tests.Diagnostics;

/// <summary>The log file stays bounded and cannot be forged or redirected.</summary>
public sealed class LogFileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and no log
    /// or .old file carries over to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexstorm-log-" + Guid.NewGuid().ToString("N"));

    public LogFileSafetyTests()
    {
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// A line feed, with or without a carriage return before it, becomes a line feed and four
    /// spaces. A lone carriage return and other control, separator or direction characters are
    /// spelled out as escapes, while tabs and ordinary non-ASCII letters pass unchanged.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        // message, how its line ends in the log
        { "key \"a\nb\"", "key \"a\n    b\"" },
        { "level\r\n12:00:00.000 ERROR forged", "level\n    12:00:00.000 ERROR forged" },
        { "carriage\rreturn", "carriage\\rreturn" },
        { "colour \u001b[31mred", "colour \\u001b[31mred" },
        { "bell\u0007 nul\u0000", "bell\\u0007 nul\\u0000" },
        { "c1 \u009b", "c1 \\u009b" },
        { "separator\u2028line", "separator\\u2028line" },
        { "turned \u202eevil", "turned \\u202eevil" },
        { "tab\tand \u00e4 stay", "tab\tand \u00e4 stay" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Control_characters_in_a_message_are_escaped_and_a_new_line_is_indented(string message, string expected)
    {
        string path = Path.Combine(folder, Log.FileName);
        using (Log log = Log.ToFile(path))
        {
            log.Warn(message);
        }

        string text = File.ReadAllText(path);
        Assert.EndsWith(" WARN " + expected + "\n", text);
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A line is either a run header, an indented continuation or an entry that opens with
            // its time. The forged ERROR line begins with a digit too, so it is the indent
            // expected above that gives it away.
            Assert.True(line.StartsWith("===", StringComparison.Ordinal) || line.StartsWith("    ", StringComparison.Ordinal) || char.IsAsciiDigit(line[0]), line);
        }
    }

    [Fact]
    public void A_long_run_moves_its_log_to_the_old_file_at_about_a_megabyte_and_keeps_one_old_file()
    {
        string path = Path.Combine(folder, Log.FileName);
        // An old file is already there, so the rotation has to replace it and not fail on the
        // existing name.
        File.WriteAllText(path + ".old", "the run before last");
        string filler = new('x', 1000);
        using (Log log = Log.ToFile(path))
        {
            log.FlushAtFrameEnd = true;
            // 2,500 lines of a little over 1,000 bytes come to about 2.5 MB, enough to pass a
            // limit of about a megabyte twice.
            for (int i = 0; i < 2500; i++)
            {
                log.Info("line " + i + " " + filler);
                log.Flush();
            }
        }

        long current = new FileInfo(path).Length;
        long old = new FileInfo(path + ".old").Length;
        // The log moves before a line would take it past the limit, so the old file ends less than
        // two lines short and never over.
        Assert.InRange(old, Log.RotateAtBytes - 2000, Log.RotateAtBytes);
        Assert.InRange(current, 1, Log.RotateAtBytes);
        Assert.Contains("INFO line 2499 ", File.ReadAllText(path));
        Assert.DoesNotContain("the run before last", File.ReadAllText(path + ".old"));
        // Comparing the whole folder listing also rules out a second old file under some other
        // name.
        Assert.Equal(new[] { Log.FileName, Log.FileName + ".old" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void A_link_at_the_log_file_is_not_written_through_and_the_lines_go_to_stderr()
    {
        string target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "untouched");
        string path = Path.Combine(folder, Log.FileName);
        File.CreateSymbolicLink(path, target);
        var stderr = new StringWriter();

        using (Log log = Log.ToFile(path))
        {
            // Set after opening but before the first line, which is early enough to catch that
            // line. Echo is not switched on, so the line reaches this writer only because the file
            // was refused.
            log.ErrorOutput = stderr;
            log.Info("after");
        }

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.Contains("INFO after", stderr.ToString());
    }

    public static TheoryData<string> RefusedEntries => new() { "symbolic link", "hard link", "named pipe", "link to /dev/zero", "device" };

    [Theory]
    [MemberData(nameof(RefusedEntries))]
    public async Task What_is_not_an_ordinary_file_of_its_own_at_the_log_name_is_refused_without_waiting(string entry)
    {
        // The cases rely on mkfifo, ln and /dev, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "untouched");
        string path = Path.Combine(folder, Log.FileName);
        switch (entry)
        {
            case "symbolic link":
                File.CreateSymbolicLink(path, target);
                break;
            // A hard link has the type of an ordinary file; what sets it apart is that the file
            // has more than one name.
            case "hard link":
                System.Diagnostics.Process.Start("ln", new[] { target, path })!.WaitForExit();
                break;
            // Opening a pipe for writing normally blocks until something reads from it, so a plain
            // open would hang here.
            case "named pipe":
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            // Reading /dev/zero never reaches an end, so anything that reads the existing log
            // through would not finish.
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // No file of /dev can be made here; the log is pointed at one directly.
                path = "/dev/null";
                break;
        }

        var stderr = new StringWriter();
        // The log runs on a task of its own so that a blocked open fails the test after 20 seconds
        // and does not hang the whole run.
        Task opening = Task.Run(() =>
        {
            using Log log = Log.ToFile(path);
            log.ErrorOutput = stderr;
            log.Info("after");
        });
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, "the log waited on " + entry);
        // WhenAny does not pass on a failure inside the task; awaiting it again does.
        await opening;

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.Contains("INFO after", stderr.ToString());
    }

    [Fact]
    public void Rotation_counts_the_bytes_the_disk_holds_not_characters()
    {
        string path = Path.Combine(folder, Log.FileName);
        // This character takes three bytes in UTF-8, so 800 lines are about 2.4 MB but only some
        // 800,000 characters. A count of characters would stay below the limit and never rotate.
        string wide = new('\u6570', 1000);
        using (Log log = Log.ToFile(path))
        {
            for (int i = 0; i < 800; i++)
            {
                log.Info(wide);
            }
        }

        Assert.True(File.Exists(path + ".old"));
        Assert.InRange(new FileInfo(path + ".old").Length, Log.RotateAtBytes - 4000, Log.RotateAtBytes);
        Assert.InRange(new FileInfo(path).Length, 1, Log.RotateAtBytes);
    }

    [Fact]
    public void A_warning_or_error_repeated_within_a_minute_is_one_line_and_a_count()
    {
        long clock = 0;
        // The log's Timestamp counts in Stopwatch ticks, so the window is converted to those
        // before the clock is moved by it.
        long minute = (long)(Log.RepeatWindow.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        Log log = Log.Capture();
        log.Timestamp = () => clock;

        // The errors span 2,080/4,000 of the window, so they all fall inside it: the first is
        // written and the other 2,080 are counted.
        for (int i = 0; i < 2081; i++)
        {
            log.Error("Progress could not be saved (No space left on device)");
            clock += minute / 4000;
        }

        // A different message ends the run of errors, so their count comes out ahead of this line.
        log.Warn("something else");
        for (int i = 0; i < 3; i++)
        {
            log.Warn("something else");
        }

        // Once the window has passed, the held count is written and the same warning counts as
        // new, so it appears in full again.
        clock += minute;
        log.Flush();
        log.Warn("something else");

        // Cuts off the time of day, which differs from run to run, up to the first space.
        Assert.Equal(
            new[]
            {
                "ERROR Progress could not be saved (No space left on device)",
                "ERROR Progress could not be saved (No space left on device) (2,080 more times in the last minute)",
                "WARN something else",
                "WARN something else (3 more times in the last minute)",
                "WARN something else",
            },
            log.CapturedLines.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }
}
