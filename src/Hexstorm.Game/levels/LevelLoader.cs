using System.Globalization;
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>
/// Loads the level files (<c>content/levels/level1.json</c> ...), which a designer edits without a rebuild.
/// Every file is checked whole before anything is returned: a level with a fault never starts half-built.
/// A <see cref="LevelFormatException"/> lists every fault found, each naming the file, the field and the bad
/// value. Comments (<c>//</c>, <c>/* */</c>) and trailing commas are allowed; unknown fields are faults.
/// </summary>
public static class LevelLoader
{
    public const string FilePattern = "*.json";

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>The level folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelData Load(string path, LevelVocabulary? vocabulary = null)
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message;
            throw new LevelFormatException(new LevelProblem(file, "", 0, 0, $"{reason} ({path})"));
        }

        return Parse(text, file, vocabulary);
    }

    /// <summary>
    /// Every level file of <paramref name="folder"/>, in level order (level2 before level10). All files are
    /// checked before the first fault is thrown, so one load reports the faults of every file.
    /// </summary>
    public static IReadOnlyList<LevelData> LoadAll(string folder, LevelVocabulary? vocabulary = null)
    {
        if (!Directory.Exists(folder))
        {
            throw new LevelFormatException(new LevelProblem(folder, "", 0, 0, "level folder not found"));
        }

        string[] paths = Directory.GetFiles(folder, FilePattern);
        if (paths.Length == 0)
        {
            throw new LevelFormatException(new LevelProblem(folder, "", 0, 0, $"no level files ({FilePattern}) in the folder"));
        }

        Array.Sort(paths, CompareLevelOrder);
        var levels = new List<LevelData>(paths.Length);
        var problems = new List<LevelProblem>();
        foreach (string path in paths)
        {
            try
            {
                levels.Add(Load(path, vocabulary));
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

    /// <summary>The parser's reason without its own position suffix, which the fault already gives as line and column.</summary>
    private static string SyntaxReason(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = at >= 0 ? message[..at] : message;
        return reason.TrimEnd(' ', '.');
    }

    /// <summary>Orders names by their text, with a trailing number compared as a number.</summary>
    private static int CompareLevelOrder(string a, string b)
    {
        string nameA = Path.GetFileNameWithoutExtension(a);
        string nameB = Path.GetFileNameWithoutExtension(b);
        Split(nameA, out string stemA, out long numberA);
        Split(nameB, out string stemB, out long numberB);
        int byStem = string.CompareOrdinal(stemA, stemB);
        if (byStem != 0)
        {
            return byStem;
        }

        int byNumber = numberA.CompareTo(numberB);
        return byNumber != 0 ? byNumber : string.CompareOrdinal(nameA, nameB);
    }

    private static void Split(string name, out string stem, out long number)
    {
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1]))
        {
            i--;
        }

        stem = name[..i];
        number = i < name.Length && name.Length - i <= 18 ? long.Parse(name[i..], CultureInfo.InvariantCulture) : -1;
    }
}
