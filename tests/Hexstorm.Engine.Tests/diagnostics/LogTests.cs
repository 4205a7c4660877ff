/*
 * Checks the everyday behaviour of the log: the form of its lines, where they go, when they reach
 * the disk, and how it carries on when the disk or path fails. Tests of content use Log.Capture
 * and read CapturedLines; tests of the file use Log.ToFile and read the file back, sometimes while
 * the log still has it open. The full-disk test also moves the log's clock by hand, because
 * writing is tried again only after a delay.
 */
using System.Text.RegularExpressions;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that need the folder create it themselves, which lets one
    /// of them check that the log makes its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexstorm-log-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// An alert has no level of its own and is written as ERROR; a once-only message is written as
    /// WARN.
    /// </summary>
    [Theory]
    [InlineData("info", "INFO")]
    [InlineData("warn", "WARN")]
    [InlineData("error", "ERROR")]
    [InlineData("alert", "ERROR")]
    [InlineData("once", "WARN")]
    public void Lines_carry_the_time_of_day_and_the_level(string call, string level)
    {
        Log log = Log.Capture();
        // Keeps the alert case, which goes to stderr even without echo, out of the test run's own
        // output.
        log.ErrorOutput = new StringWriter();
        switch (call)
        {
            case "info":
                log.Info("a message");
                break;
            case "warn":
                log.Warn("a message");
                break;
            case "error":
                log.Error("a message");
                break;
            case "alert":
                log.Alert("a message");
                break;
            default:
                log.Once("key", "a message");
                break;
        }

        string line = Assert.Single(log.CapturedLines);
        Assert.Matches(new Regex("^[0-2][0-9]:[0-5][0-9]:[0-5][0-9]\\.[0-9]{3} " + level + " a message$"), line);
    }

    [Fact]
    public void Once_writes_a_message_only_the_first_time_its_key_comes_by()
    {
        Log log = Log.Capture();
        // Three rounds of two keys make six calls but two lines, since each key is remembered
        // separately.
        for (int frame = 0; frame < 3; frame++)
        {
            log.Once("sprite:slime2", "unknown sprite name 'slime2'");
            log.Once("sprite:bat", "unknown sprite name 'bat'");
        }

        Assert.Equal(2, log.CapturedLines.Count);
        Assert.EndsWith("'slime2'", log.CapturedLines[0]);
        Assert.EndsWith("'bat'", log.CapturedLines[1]);
    }

    [Fact]
    public void Echo_sends_every_line_to_stderr_and_an_alert_goes_there_once_echo_or_not()
    {
        Log log = Log.Capture();
        var stderr = new StringWriter();
        log.ErrorOutput = stderr;

        log.Info("quiet");
        log.Alert("first alert");
        log.EchoToStderr = true;
        log.Info("loud");
        log.Alert("second alert");

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Of four lines, only the first Info stays away. The second alert qualifies both as an
        // alert and through the echo, yet must appear once.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("ERROR first alert", lines[0]);
        Assert.EndsWith("INFO loud", lines[1]);
        Assert.EndsWith("ERROR second alert", lines[2]);
        Assert.Equal(4, log.CapturedLines.Count);
    }

    [Fact]
    public void Lines_reach_the_file_at_once_or_at_the_frame_end_flush_and_warnings_never_wait()
    {
        // Neither the folder nor its subfolder exists yet, so opening the log has to create both.
        string path = Path.Combine(folder, "sub", Log.FileName);
        Log log = Log.ToFile(path);

        log.Info("at once");
        Assert.Contains("INFO at once", ReadShared(path));

        // Until this is set, each line goes to the file as it is logged; from here on an Info line
        // waits for Flush, a warning or Dispose.
        log.FlushAtFrameEnd = true;
        log.Info("buffered");
        Assert.DoesNotContain("buffered", ReadShared(path));
        log.Flush();
        Assert.Contains("INFO buffered", ReadShared(path));
        log.Info("waits");
        log.Warn("pushed");
        // The warning takes the waiting line along with it, so the file keeps the order in which
        // lines were logged.
        Assert.Contains("INFO waits", ReadShared(path));
        Assert.Contains("WARN pushed", ReadShared(path));

        log.Info("at the end");
        log.Dispose();
        // Logging after Dispose must neither throw nor add to the file.
        log.Info("after closing");

        string[] lines = File.ReadAllLines(path);
        Assert.StartsWith("=== Hexstorm log opened ", lines[0]);
        // The header, then at once, buffered, waits, pushed and at the end; a seventh line would
        // be the one logged after closing.
        Assert.Equal(6, lines.Length);
        Assert.EndsWith("INFO at the end", lines[5]);
    }

    [Fact]
    public void A_new_run_appends_and_a_large_log_is_kept_as_old_before_starting_anew()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, Log.FileName);
        using (Log first = Log.ToFile(path))
        {
            first.Info("first run");
        }

        using (Log second = Log.ToFile(path, "0.3.0 (commit 0123456789ab)"))
        {
            second.Info("second run");
        }

        string[] runs = [.. File.ReadAllLines(path).Where(line => line.StartsWith("=== ", StringComparison.Ordinal))];
        Assert.Equal(2, runs.Length);
        Assert.EndsWith(" ===", runs[0]);
        // Without a version argument the header leaves that part out altogether and does not show
        // an empty one.
        Assert.DoesNotContain("version", runs[0], StringComparison.Ordinal);
        Assert.EndsWith(", version 0.3.0 (commit 0123456789ab) ===", runs[1]);
        Assert.Contains("first run", File.ReadAllText(path));
        Assert.Contains("second run", File.ReadAllText(path));

        // Adds a megabyte behind the log's back, so that the next opening finds the file too large
        // and moves it aside.
        File.AppendAllText(path, new string('x', 1024 * 1024));
        using (Log third = Log.ToFile(path))
        {
            third.Info("third run");
        }

        Assert.Contains("second run", File.ReadAllText(path + ".old"));
        Assert.DoesNotContain("second run", File.ReadAllText(path));
        Assert.Contains("third run", File.ReadAllText(path));
    }

    [Fact]
    public void A_full_disk_never_throws_sends_the_lines_to_stderr_and_the_file_gets_them_whole_once_there_is_room()
    {
        using Kit.SmallDisk? disk = Kit.SmallDisk.TryMount(64);
        // Where no small disk can be mounted, the test ends here and passes without checking
        // anything.
        if (disk is null)
        {
            return;
        }

        string path = Path.Combine(disk.Path, Log.FileName);
        // The clock stands still until it is moved below, so the wait before another try cannot
        // run out however slow the machine is.
        long clock = 0;
        Log log = Log.ToFile(path);
        log.Timestamp = () => clock;
        var stderr = new StringWriter();
        log.ErrorOutput = stderr;
        log.Info("before");
        disk.Fill();

        string filler = new('x', 300);
        // The number makes each warning different, so none is folded into a count of repeats.
        for (int i = 0; i < 40; i++)
        {
            log.Warn("the disk is full " + i + " " + filler);
        }

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Forty warnings meet the full disk, but the notice about it is given once.
        Assert.Single(lines, l => l.Contains("Log file " + path + " could not be written"));
        Assert.Contains(lines, l => l.Contains("WARN the disk is full 39 "));
        // Even with the disk full, the file must end at a line break and not partway through an
        // entry.
        Assert.EndsWith("\n", File.ReadAllText(path));

        disk.Free();
        // One tick past the delay, so the next line is the first that may try the file again.
        clock += (long)(LogFile.RetryAfter.TotalSeconds * System.Diagnostics.Stopwatch.Frequency) + 1;
        log.Info("afterwards");
        log.Dispose();

        string text = File.ReadAllText(path);
        Assert.EndsWith("INFO afterwards\n", text);
        Assert.Contains("WARN the disk is full 0 ", text);
        // This line went to stderr while the disk was full, and it must still turn up in the file:
        // going to stderr does not replace writing it later.
        Assert.Contains("WARN the disk is full 39 ", text);
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The rest of a line cut in two would start with filler or message text, neither of
            // which is a digit or a header mark.
            Assert.True(line.StartsWith("===", StringComparison.Ordinal) || char.IsAsciiDigit(line[0]), "a partial line: " + line);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_log()
    {
        Directory.CreateDirectory(folder);
        // A path below a plain file can be neither opened nor created, which makes opening fail
        // without relying on permissions.
        string notAFolder = Path.Combine(folder, "plain-file");
        File.WriteAllText(notAFolder, "");

        Log log = Log.ToFile(Path.Combine(notAFolder, Log.FileName));
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        log.Info("still heard");

        Assert.Single(sink.Lines);
    }

    public void Dispose()
    {
        // Several tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The log may still have the file open for writing. File.ReadAllText does not share with a
    /// writer and can fail on that where sharing is enforced, so this reader allows both writing
    /// and deleting.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
