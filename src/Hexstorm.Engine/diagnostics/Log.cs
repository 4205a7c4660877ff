using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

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
/// growing for ever: past about 1 MB it becomes <c>hexstorm.log.old</c> (replacing the one before) and a new
/// file starts. Control characters in a message (from file names, keys, level data) are escaped, so no text
/// can start a line that looks like a log entry or send escape codes to a terminal; a message of several
/// lines goes on with indented lines. Writing a line never throws: when the file cannot be written any more
/// (disk full, drive gone) the log says so once on stderr and sends every later line there instead. Trace
/// lines are off by default and cost nothing while off (see <see cref="TraceHandler"/>). One thread only,
/// like the rest of the engine.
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

    private const string ContinuationIndent = "    ";

    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    private MemoryLogSink? captured;
    private StreamWriter? file;
    private string? filePath;

    // Which build writes (version and commit), named on the line that opens the file; null for none.
    private string? build;
    private bool fileFailed;
    private TextWriter? errorOutput;
    private long fileBytes;
    private bool unflushed;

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
        if (file is null || !unflushed)
        {
            return;
        }

        unflushed = false;

        try
        {
            file.Flush();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            FileFailed(e, "written");
        }
    }

    /// <summary>Flushes and closes the log file; later lines still reach stderr (when echoed) and the sinks.</summary>
    public void Dispose()
    {
        Flush();
        if (file is not null)
        {
            CloseQuietly(file);
            file = null;
        }
    }

    private void Write(LogLevel level, string message, bool alwaysToStderr)
    {
        string line = FormatLine(level, LogText.Escape(message ?? string.Empty, ContinuationIndent));
        if (file is not null)
        {
            WriteToFile(line, flush: !FlushAtFrameEnd || level >= LogLevel.Warn);
        }

        if (EchoToStderr || fileFailed || alwaysToStderr)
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
        try
        {
            if (fileBytes + line.Length + 1 > RotateAtBytes && fileBytes > 0)
            {
                Rotate();
                if (file is null)
                {
                    return;
                }
            }

            file!.WriteLine(line);
            fileBytes += line.Length + 1;
            unflushed = true;
            if (flush)
            {
                Flush();
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            FileFailed(e, "written");
        }
    }

    // The file has reached its size: it becomes the old file and a new one starts.
    private void Rotate()
    {
        string path = filePath!;
        StreamWriter current = file!;
        file = null;
        current.Flush();
        current.Dispose();
        File.Move(path, path + ".old", overwrite: true);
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

            string? notPlain = NotAPlainFile(filePath);
            if (notPlain is not null)
            {
                throw new IOException("it is " + notPlain + ", and the game writes only plain files in its data folder");
            }

            KeepPreviousIfLarge(filePath);
            // The writer does the buffering; the stream under it keeps none of its own.
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            fileBytes = stream.Length;
            file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 8192);
            file.AutoFlush = false;
            string opened = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            string first = "=== Hexstorm log opened " + opened + (string.IsNullOrEmpty(build) ? "" : ", version " + build) + " ===";
            file.WriteLine(first);
            fileBytes += first.Length + 1;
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
        if (info.Exists && info.Length >= RotateAtBytes)
        {
            // A rename: a link planted at the old file's name is replaced, never written through.
            File.Move(path, path + ".old", overwrite: true);
        }
    }

    private static string? NotAPlainFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is string target)
        {
            return "a symbolic link (to " + target + ")";
        }

        return Directory.Exists(path) ? "a folder" : null;
    }

    private void FileFailed(Exception e, string what)
    {
        StreamWriter? broken = file;
        file = null;
        if (broken is not null)
        {
            CloseQuietly(broken);
        }

        if (fileFailed)
        {
            return;
        }

        fileFailed = true;
        WriteToStderr(FormatLine(LogLevel.Error,
            "Log file " + (filePath ?? "(none)") + " could not be " + what + " (" + e.Message
            + "); log lines go to stderr from now on, and the last few before this may be missing from the file."));
    }

    private static void CloseQuietly(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The buffer could not be written out either; the failure has been reported already.
        }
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
