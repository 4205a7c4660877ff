namespace Hexstorm.Game.Tests.Kit;

/// <summary>A shared list of lines; a plain reference, so template instances write into the same one.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);
}
