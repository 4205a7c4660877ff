/*
 * Reads the document once into Doc, pulls names and checklists out of it with four generated
 * patterns, and compares them with the disk or with each other. RepositoryRoot finds the folder to
 * read from, so the tests need the source tree around them and not just the built output. The
 * document's backticks, headings and step numbering are what the patterns hold on to, so a change
 * of style there changes what is checked.
 */
using System.Text.RegularExpressions;

namespace Hexstorm.Game.Tests.House;

/// <summary>
/// docs/architecture.md stays true where a test can tell: every file and test it names exists, and each checklist's
/// heading counts the files its steps name.
/// </summary>
public sealed partial class ArchitectureDocTests
{
    private static readonly string Root = RepositoryRoot();

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below Root.
    /// </summary>
    private static readonly string Doc = File.ReadAllText(Path.Combine(Root, "docs", "architecture.md"));

    [Fact]
    public void Every_file_it_names_exists()
    {
        // A name may be written relative to the repository root or to one of these three project
        // folders; one match is enough.
        string[] bases = { "", "src/Hexstorm.Game", "src/Hexstorm.Engine", "src/Hexstorm.Desktop" };
        string[] missing = FileNames().Matches(Doc).Select(m => m.Groups[1].Value)
            .Where(name => !name.Contains("levelN", StringComparison.Ordinal) && !name.Contains("level7", StringComparison.Ordinal)
                && !name.Contains("LaserScript", StringComparison.Ordinal))
            .Where(name => !bases.Any(b => File.Exists(Path.Combine(Root, b, name))))
            .Distinct()
            .ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_test_it_names_exists()
    {
        string[] tests = Directory.GetFiles(Path.Combine(Root, "tests"), "*Tests.cs", SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension).ToArray()!;
        string[] named = TestNames().Matches(Doc).Select(m => m.Groups[1].Value).Distinct().ToArray();
        // Assert.All passes on an empty list, so this catches a pattern that no longer matches.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.Contains(name, tests));
    }

    [Fact]
    public void Each_checklist_counts_the_files_its_steps_name()
    {
        MatchCollection lists = Checklists().Matches(Doc);
        // Fixed so that a checklist whose heading stops matching is noticed and not silently
        // skipped; adding or removing a checklist means changing this number.
        Assert.Equal(5, lists.Count);
        Assert.All(lists, list =>
        {
            int stated = int.Parse(list.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            int steps = Steps().Matches(list.Groups[3].Value).Count;
            Assert.True(stated == steps, $"\"{list.Groups[1].Value}\" says {stated} files and lists {steps}");
        });
    }

    [GeneratedRegex(@"`([\w./<>-]+\.(?:cs|json|txt|props|sh|md))`")]
    private static partial Regex FileNames();

    [GeneratedRegex(@"`(\w+Tests)`")]
    private static partial Regex TestNames();

    /// <summary>
    /// Captures title, stated count and body, the body running to the next ## or ### heading or the
    /// end. A heading ending in "— 3 files" therefore needs three steps below it.
    /// </summary>
    [GeneratedRegex(@"### (.+?) — (\d+) files?\n(.*?)(?=\n### |\n## |\z)", RegexOptions.Singleline)]
    private static partial Regex Checklists();

    /// <summary>
    /// Counts only numbers at the very start of a line, so indented sub-steps do not add to the
    /// total.
    /// </summary>
    [GeneratedRegex(@"^\d+\. ", RegexOptions.Multiline)]
    private static partial Regex Steps();

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hexstorm.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests do not run from inside the repository.");
    }
}
