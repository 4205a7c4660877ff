namespace Hexstorm.Game.Levels;

/// <summary>The faults found so far in one level file; reading goes on after a fault so one load reports them all.</summary>
internal sealed class LevelProblems
{
    private readonly List<LevelProblem> found = new();

    public LevelProblems(string file)
    {
        File = file;
    }

    public string File { get; }

    public int Count => found.Count;

    public IReadOnlyList<LevelProblem> Found => found;

    public void Add(string field, string message) => found.Add(new LevelProblem(File, field, 0, 0, message));

    public void AddAtLine(int line, int column, string message) => found.Add(new LevelProblem(File, "", line, column, message));
}
