/*
 * Scans the C# sources under src line by line with one pattern and fails with a list of each place
 * where a tag, sound or layer name is written as a string literal. It works on text alone, so it
 * needs the repository on disk, which RepositoryRoot finds by walking up from the test output
 * folder.
 */
using System.Text.RegularExpressions;

namespace Hexstorm.Game.Tests.House;

/// <summary>
/// Game code names tags, sounds and layers through their tables (<c>Tags</c>, <c>SoundNames</c>,
/// <c>GameLayers</c>), so a misspelt name fails to compile instead of finding nothing in play.
/// </summary>
public partial class NameTableTests
{
    /// <summary>
    /// Matches a quote right after the opening bracket of these calls, or after a tag: argument.
    /// CompareTag("Coin") is caught, while CompareTag(Tags.Coin) is not.
    /// </summary>
    [GeneratedRegex(@"(CompareTag|FindWithTag|FindAllWithTag|SetTarget|PlaySound|DisableSound|NameToLayer|Layers\.Mask)\(\s*""|\btag:\s*""")]
    private static partial Regex LiteralName();

    [Fact]
    public void No_game_source_passes_a_tag_sound_or_layer_name_as_a_literal()
    {
        string root = RepositoryRoot();
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Separators on both sides make this match whole folder names, so a file with "obj"
            // inside its name is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}Hexstorm.Engine{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Skips whole-line comments, including doc comments, which may quote such calls as
                // examples.
                if (!lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal) && LiteralName().IsMatch(lines[i]))
                {
                    found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.True(found.Count == 0, "names written as literals:\n" + string.Join("\n", found));
    }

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
