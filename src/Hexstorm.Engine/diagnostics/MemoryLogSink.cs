namespace Hexstorm.Engine.Diagnostics;

/// <summary>Keeps every line it is given, in order; tests read them back from <see cref="Lines"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Write(LogLevel level, string line)
    {
        lines.Add(line);
    }

    public void Clear()
    {
        lines.Clear();
    }
}
