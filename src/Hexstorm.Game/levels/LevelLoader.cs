using System.Globalization;
using System.Text;
using System.Text.Json;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Game.Levels;

/// <summary>
/// Loads the level files (<c>content/levels/level1.json</c> ...), which a designer edits without a rebuild.
/// Level N is always the file <c>levelN.json</c>: a missing one is a fault naming it, never a shift of the
/// later levels into its place. Every file is checked whole before anything is returned: a level with a fault
/// never starts half-built. A <see cref="LevelFormatException"/> lists every fault found, each naming the file,
/// the field and the bad value. Comments (<c>//</c>, <c>/* */</c>) and trailing commas are allowed; unknown
/// fields are faults.
/// </summary>
public static class LevelLoader
{
    /// <summary>A level file is far smaller; anything larger is refused before it is read whole.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The folder's own notes, which sit beside the level files and are not a level.</summary>
    public const string NotesFileName = "README.md";

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>The level folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>The file that holds level <paramref name="number"/> (1-based): <c>level3.json</c>.</summary>
    public static string FileNameOf(int number) => "level" + number.ToString(CultureInfo.InvariantCulture) + ".json";

    public static LevelData Load(string path, LevelVocabulary? vocabulary = null)
    {
        string file = Path.GetFileName(path);
        return Parse(ReadText(path, file), file, vocabulary);
    }

    /// <summary>
    /// Levels 1 to <paramref name="count"/> of <paramref name="folder"/>, read from <c>level1.json</c> to
    /// <c>levelN.json</c>. All files are checked before the first fault is thrown, so one load reports the faults
    /// of every file. Other entries of the folder are not levels: each is named in one log line and left alone.
    /// </summary>
    public static IReadOnlyList<LevelData> LoadAll(string folder, int count, LevelVocabulary? vocabulary = null, Log? log = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (!Directory.Exists(folder))
        {
            throw new LevelFormatException(new LevelProblem(folder, "", 0, 0, "level folder not found"));
        }

        var levels = new List<LevelData>(count);
        var problems = new List<LevelProblem>();
        for (int number = 1; number <= count; number++)
        {
            try
            {
                levels.Add(Load(Path.Combine(folder, FileNameOf(number)), vocabulary));
            }
            catch (LevelFormatException e)
            {
                problems.AddRange(e.Problems);
            }
        }

        if (problems.Count > 0)
        {
            throw new LevelFormatException(problems);
        }

        if (log is not null)
        {
            ReportIgnored(folder, count, log);
        }

        return levels;
    }

    /// <summary>Checks the text of one level file; <paramref name="fileName"/> names it in faults and gives the level's id.</summary>
    public static LevelData Parse(string json, string fileName, LevelVocabulary? vocabulary = null)
    {
        var problems = new LevelProblems(fileName);
        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add("", "the file is empty; a level file holds one object { ... }");
            throw new LevelFormatException(problems.Found);
        }

        LevelData? level = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, Options);
            level = LevelReader.Read(document.RootElement, Path.GetFileNameWithoutExtension(fileName), vocabulary ?? LevelVocabulary.Default, problems);
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = e.BytePositionInLine is long b ? (int)b + 1 : 0;
            problems.AddAtLine(line, column, $"not valid JSON: {SyntaxReason(e.Message)}");
        }

        if (problems.Count > 0 || level is null)
        {
            throw new LevelFormatException(problems.Found);
        }

        return level;
    }

    /// <summary>
    /// The text of a level file, read only when it is an ordinary file of a sensible size. A folder, a device or a
    /// pipe under the file's name is refused before it is opened (their reported size is 0, so opening a pipe
    /// cannot hang the start and a device cannot fill the memory), and the read stops at <see cref="MaxFileBytes"/>
    /// even if the file grows meanwhile.
    /// </summary>
    private static string ReadText(string path, string file)
    {
        try
        {
            FileSystemInfo entry = new FileInfo(path);
            if (entry.LinkTarget is not null)
            {
                entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
            }

            if (entry.Attributes != (FileAttributes)(-1) && (entry.Attributes & FileAttributes.Directory) != 0)
            {
                throw Fault(file, $"is a folder, not a level file ({path})");
            }

            if (!entry.Exists)
            {
                throw Fault(file, $"file not found ({path})");
            }

            long length = ((FileInfo)entry).Length;
            if (length == 0)
            {
                throw Fault(file, $"is empty or not an ordinary file ({path}); a level file holds one object {{ ... }}");
            }

            if (length > MaxFileBytes)
            {
                throw Fault(file, $"is {length} bytes, more than a level file may be ({MaxFileBytes} bytes) ({path})");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            byte[] buffer = new byte[MaxFileBytes + 1];
            int read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }

            if (read > MaxFileBytes)
            {
                throw Fault(file, $"is more than a level file may be ({MaxFileBytes} bytes) ({path})");
            }

            return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer, 0, read).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message;
            throw Fault(file, $"{reason} ({path})");
        }
    }

    private static LevelFormatException Fault(string file, string message) => new(new LevelProblem(file, "", 0, 0, message));

    /// <summary>One log line naming the folder's entries that are not levels 1 to <paramref name="count"/>.</summary>
    private static void ReportIgnored(string folder, int count, Log log)
    {
        var levelNames = new HashSet<string>(StringComparer.Ordinal) { NotesFileName };
        for (int number = 1; number <= count; number++)
        {
            levelNames.Add(FileNameOf(number));
        }

        var ignored = new List<string>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            string name = Path.GetFileName(entry);
            if (!levelNames.Contains(name))
            {
                ignored.Add(name);
            }
        }

        if (ignored.Count > 0)
        {
            ignored.Sort(StringComparer.Ordinal);
            log.Info("Level folder " + folder + ": not levels, left alone: " + string.Join(", ", ignored)
                + " (levels are " + FileNameOf(1) + " to " + FileNameOf(count) + ").");
        }
    }

    /// <summary>The parser's reason without its own position suffix, which the fault already gives as line and column.</summary>
    private static string SyntaxReason(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = at >= 0 ? message[..at] : message;
        return reason.TrimEnd(' ', '.');
    }
}
