using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// The engine's debug log: plain lines, each prefixed with the local time of day and its level
/// ("14:03:07.412 WARN unknown sprite 'slime2'"). Lines go to the log file when there is one
/// (<see cref="ToFile"/>), to stderr when <see cref="EchoToStderr"/> is on, and to every added
/// <see cref="ILogSink"/>.
/// <para>
/// Every line reaches the file at once, or, with <see cref="FlushAtFrameEnd"/> on (as the game runs), at the
/// end of its frame when the host calls <see cref="Flush"/>: at most one frame late, so a crash, a kill or an
/// out-of-memory abort keeps every line before it, while a chatty frame costs one write. The file is kept from
/// growing for ever: past about 1 MB (counted in bytes) it becomes <c>hexstorm.log.old</c> (replacing the one
/// before) and a new file starts. The file is opened only when it is an ordinary file with no other name
/// (<see cref="LogFile"/>): a link, a hard link, a pipe or a device at its name is refused and the lines go to
/// stderr. Control characters in a message (from file names, keys, level data) are escaped, so no text can
/// start a line that looks like a log entry or send escape codes to a terminal; a message of several lines
/// goes on with indented lines. A warning or error that repeats word for word within a minute is written once,
/// and then once more with its count when the minute is over or another line comes ("… (2,080 more times in
/// the last minute)"), so a failing save cannot push the cause out of the file. Writing a line never throws:
/// when the file cannot be written (disk full, drive gone) the log says so once on stderr, sends the lines
/// there meanwhile, keeps them for the file and tries it again every few seconds; the file never ends in half
/// a line. Trace lines are off by default and cost nothing while off (see <see cref="TraceHandler"/>). One
/// thread only, like the rest of the engine.
/// </para>
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "hexstorm.log";

    /// <summary>
    /// A log that has grown past this is moved to "&lt;name&gt;.old" (at opening, or as a line takes it past),
    /// so the file never grows without bound and the lines before are still there to read.
    /// </summary>
    public const long RotateAtBytes = 1024 * 1024;

    /// <summary>Within this time a warning or error that repeats word for word is counted, not written again.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromMinutes(1);

    private const string ContinuationIndent = "    ";

    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    private MemoryLogSink? captured;
    private LogFile? file;
    private string? filePath;

    // Which build writes (version and commit), named on the line that opens the file; null for none.
    private string? build;
    private bool fileFailed;
    private bool writeFailing;
    private TextWriter? errorOutput;
    private bool unflushed;

    // The warning or error said last, and how often it came again since, within the repeat window.
    private string? repeated;
    private LogLevel repeatedLevel;
    private long repeatedSince;
    private int repeats;

    /// <summary>A log with no file and no echo; add sinks or turn on <see cref="EchoToStderr"/> as needed.</summary>
    public Log()
    {
    }

    /// <summary>
    /// A log that appends to the file at <paramref name="path"/>, creating its folder. If the file cannot be
    /// opened the log still works: it says why on stderr and writes its lines there. The line that opens each
    /// run names <paramref name="build"/> when given (which version and commit is writing).
    /// </summary>
    public static Log ToFile(string path, string? build = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var log = new Log();
        log.build = build;
        log.OpenFile(path);
        return log;
    }

    /// <summary>A log that keeps its lines in memory, readable through <see cref="CapturedLines"/>.</summary>
    public static Log Capture()
    {
        var log = new Log();
        log.captured = new MemoryLogSink();
        log.sinks.Add(log.captured);
        return log;
    }

    /// <summary>Whether every line is also written to stderr.</summary>
    public bool EchoToStderr { get; set; }

    /// <summary>
    /// Whether lines wait in memory until the next <see cref="Flush"/>, which the host calls after every frame;
    /// off, each line is written to the file at once. Warnings and errors are always written at once.
    /// </summary>
    public bool FlushAtFrameEnd { get; set; }

    /// <summary>Whether <see cref="Trace"/> lines are formatted and written. Off by default.</summary>
    public bool TraceEnabled { get; set; }

    /// <summary>Where stderr lines go; the process's stderr unless replaced (tests give it a StringWriter).</summary>
    public TextWriter ErrorOutput
    {
        get => errorOutput ?? Console.Error;
        set => errorOutput = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Lines of a log made by <see cref="Capture"/>, oldest first; empty for any other log.</summary>
    public IReadOnlyList<string> CapturedLines => captured is null ? Array.Empty<string>() : captured.Lines;

    /// <summary>The full path of the log file, or null when the log has none.</summary>
    public string? FilePath => filePath;

    /// <summary>Where the log reads the time for its repeat window and its retries (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); tests replace it.</summary>
    internal Func<long> Timestamp { get; set; } = System.Diagnostics.Stopwatch.GetTimestamp;

    /// <summary>
    /// Opens the log file again at its path (after its folder was made anew); the lines in between reached
    /// stderr. False when it cannot be opened.
    /// </summary>
    public bool Reopen()
    {
        if (filePath is null)
        {
            return false;
        }

        Flush();
        file?.Dispose();
        file = null;
        fileFailed = false;
        writeFailing = false;
        OpenFile(filePath);
        return file is not null;
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
    }

    public void Info(string message)
    {
        Write(LogLevel.Info, message, alwaysToStderr: false);
    }

    public void Warn(string message)
    {
        Write(LogLevel.Warn, message, alwaysToStderr: false);
    }

    public void Error(string message)
    {
        Write(LogLevel.Error, message, alwaysToStderr: false);
    }

    /// <summary>
    /// An error the player must be able to see even when nobody reads the log file (progress set aside,
    /// progress not saved): written as an error and, echo or not, to stderr once.
    /// </summary>
    public void Alert(string message)
    {
        Write(LogLevel.Error, message, alwaysToStderr: true);
    }

    /// <summary>
    /// A warning written only the first time its <paramref name="key"/> comes by, for things that would
    /// otherwise repeat every frame ("unknown sprite name ..."). Keys compare exactly.
    /// </summary>
    public void Once(string key, string message)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (onceKeys.Add(key))
        {
            Write(LogLevel.Warn, message, alwaysToStderr: false);
        }
    }

    /// <summary>
    /// A trace line, written only while <see cref="TraceEnabled"/> is on. Pass an interpolated string:
    /// <c>log.Trace($"step {frame} took {ms} ms")</c>; while tracing is off its holes are not even evaluated.
    /// </summary>
    public void Trace([InterpolatedStringHandlerArgument("")] ref TraceHandler handler)
    {
        if (!handler.IsEnabled)
        {
            return;
        }

        Write(LogLevel.Trace, handler.ToStringAndClear(), alwaysToStderr: false);
    }

    /// <summary>Pushes lines waiting in memory to the log file; costs nothing when there are none.</summary>
    public void Flush()
    {
        if (repeats > 0 && Timestamp() - repeatedSince >= WindowTicks)
        {
            EndRepeats();
        }

        if (file is null || !unflushed)
        {
            return;
        }

        WriteOut(force: false);
    }

    private static long WindowTicks => (long)(RepeatWindow.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);

    private void WriteOut(bool force)
    {
        if (file!.TryFlush(Timestamp(), force, out string? problem))
        {
            if (file.Failing)
            {
                // Waiting for the next try; the lines stay kept.
                return;
            }

            unflushed = false;
            if (writeFailing)
            {
                writeFailing = false;
                WriteToStderr(FormatLine(LogLevel.Info, "Log file " + filePath + " is written again; the lines of the time it could not be are in it."));
            }

            return;
        }

        if (!writeFailing)
        {
            writeFailing = true;
            WriteToStderr(FormatLine(LogLevel.Error, "Log file " + filePath + " could not be written (" + problem
                + "); log lines go to stderr meanwhile and are kept for the file, which is tried again every "
                + LogFile.RetryAfter.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s."));
        }
    }

    /// <summary>Flushes and closes the log file; later lines still reach stderr (when echoed) and the sinks.</summary>
    public void Dispose()
    {
        EndRepeats();
        if (file is not null)
        {
            if (unflushed)
            {
                WriteOut(force: true);
            }

            file.Dispose();
            file = null;
        }
    }

    private void Write(LogLevel level, string message, bool alwaysToStderr)
    {
        string text = LogText.Escape(message ?? string.Empty, ContinuationIndent);
        if (level >= LogLevel.Warn)
        {
            long now = Timestamp();
            if (repeated is not null && level == repeatedLevel && now - repeatedSince < WindowTicks
                && string.Equals(text, repeated, StringComparison.Ordinal))
            {
                repeats++;
                return;
            }

            EndRepeats();
            repeated = text;
            repeatedLevel = level;
            repeatedSince = now;
        }
        else if (repeats > 0)
        {
            // Any other line ends the count, so the lines stay in the order they came.
            EndRepeats();
        }

        WriteLine(level, FormatLine(level, text), alwaysToStderr);
    }

    // The count of a repeated line is written when another warning or error comes, the window is over, or the log closes.
    private void EndRepeats()
    {
        if (repeats > 0)
        {
            string count = repeats == 1 ? "1 more time" : repeats.ToString("N0", CultureInfo.InvariantCulture) + " more times";
            repeats = 0;
            WriteLine(repeatedLevel, FormatLine(repeatedLevel, repeated + " (" + count + " in the last minute)"), alwaysToStderr: false);
        }

        repeated = null;
    }

    private void WriteLine(LogLevel level, string line, bool alwaysToStderr)
    {
        if (file is not null)
        {
            WriteToFile(line, flush: !FlushAtFrameEnd || level >= LogLevel.Warn);
        }

        if (EchoToStderr || fileFailed || writeFailing || alwaysToStderr)
        {
            WriteToStderr(line);
        }

        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, line);
        }
    }

    private void WriteToFile(string line, bool flush)
    {
        int size = LogFile.SizeOf(line);
        if (file!.Bytes + size > RotateAtBytes && file.Bytes > 0 && !file.Failing)
        {
            Rotate();
            if (file is null)
            {
                return;
            }
        }

        file.Add(line);
        unflushed = true;
        if (flush)
        {
            WriteOut(force: false);
        }
    }

    // The file has reached its size: it becomes the old file and a new one starts.
    private void Rotate()
    {
        string path = filePath!;
        WriteOut(force: true);
        if (file!.Failing)
        {
            return;
        }

        file.Dispose();
        file = null;
        try
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Appending on to the full file is better than losing lines.
        }

        OpenFile(path);
    }

    private static string FormatLine(LogLevel level, string message)
    {
        string time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return time + " " + LevelName(level) + " " + message;
    }

    private static string LevelName(LogLevel level)
    {
        switch (level)
        {
            case LogLevel.Trace:
                return "TRACE";
            case LogLevel.Info:
                return "INFO";
            case LogLevel.Warn:
                return "WARN";
            default:
                return "ERROR";
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            filePath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            KeepPreviousIfLarge(filePath);
            file = LogFile.Open(filePath, out string? problem);
            if (file is null)
            {
                throw new IOException(problem + ", and the game writes only to an ordinary file of its own in its data folder");
            }

            string opened = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            file.Add("=== Hexstorm log opened " + opened + (string.IsNullOrEmpty(build) ? "" : ", version " + build) + " ===");
            unflushed = true;
        }
        catch (Exception e) when (IsFileFailure(e) || e is ArgumentException or NotSupportedException)
        {
            FileFailed(e, "opened");
        }
    }

    private static void KeepPreviousIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && info.Length >= RotateAtBytes)
        {
            // A rename: a link planted at the old file's name is replaced, never written through.
            File.Move(path, path + ".old", overwrite: true);
        }
    }

    private void FileFailed(Exception e, string what)
    {
        file?.Dispose();
        file = null;

        if (fileFailed)
        {
            return;
        }

        fileFailed = true;
        WriteToStderr(FormatLine(LogLevel.Error,
            "Log file " + (filePath ?? "(none)") + " could not be " + what + " (" + e.Message
            + "); log lines go to stderr from now on, and the last few before this may be missing from the file."));
    }

    private void WriteToStderr(string line)
    {
        try
        {
            ErrorOutput.WriteLine(line);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // With stderr gone too there is nowhere left to say it.
        }
    }

    private static bool IsFileFailure(Exception e)
    {
        return e is IOException or UnauthorizedAccessException or ObjectDisposedException;
    }
}
