namespace Hexstorm.Game.Levels;

/// <summary>One fault found in a level file.</summary>
/// <param name="File">The file's name ("level1.json").</param>
/// <param name="Field">Path of the faulty field ("waves[2].enemies[1]"); empty when the fault is the file's own.</param>
/// <param name="Line">1-based line of a JSON syntax fault; 0 when the fault is in a field's value.</param>
/// <param name="Column">1-based column of a JSON syntax fault; 0 when unknown.</param>
/// <param name="Message">What is wrong, with the bad value.</param>
public sealed record LevelProblem(string File, string Field, int Line, int Column, string Message)
{
    public override string ToString()
    {
        if (Line > 0)
        {
            return Column > 0 ? $"{File}: line {Line}, column {Column}: {Message}" : $"{File}: line {Line}: {Message}";
        }

        return Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
    }
}
