using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>Counts the log lines that carry each of a few marks (the flame's and the black hole's hit lines).</summary>
public sealed class LineCounter : ILogSink
{
    private readonly string[] marks;

    public LineCounter(params string[] marks)
    {
        this.marks = marks;
        Counts = new int[marks.Length];
    }

    public int[] Counts { get; }

    public void Write(LogLevel level, string line)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            if (line.Contains(marks[i], StringComparison.Ordinal))
            {
                Counts[i]++;
            }
        }
    }
}
