namespace Hexstorm.Game.Levels;

/// <summary>
/// A level file that cannot be played as written. The message lists every fault found, one a line, each
/// naming the file, the field and the bad value: <c>level1.json: waves[2].enemies[1]: unknown enemy kind
/// "batt" (known: bat, eye)</c>.
/// </summary>
public sealed class LevelFormatException : Hexstorm.Engine.Diagnostics.ContentRefusedException
{
    public LevelFormatException(IReadOnlyList<LevelProblem> problems)
        : base(Describe(problems))
    {
        if (problems.Count == 0)
        {
            throw new ArgumentException("A level format fault needs at least one problem.", nameof(problems));
        }

        Problems = problems;
    }

    public LevelFormatException(LevelProblem problem)
        : this(new[] { problem })
    {
    }

    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>The file of the first problem.</summary>
    public string File => Problems[0].File;

    /// <summary>The field path of the first problem.</summary>
    public string Field => Problems[0].Field;

    private static string Describe(IReadOnlyList<LevelProblem> problems)
    {
        if (problems.Count == 1)
        {
            return problems[0].ToString();
        }

        string where = "the level files";
        if (problems.All(p => p.File == problems[0].File))
        {
            where = problems[0].File;
        }

        var lines = new List<string>(problems.Count + 1) { $"{problems.Count} problems in {where}:" };
        foreach (LevelProblem p in problems)
        {
            lines.Add(p.ToString());
        }

        return string.Join(Environment.NewLine, lines);
    }
}
