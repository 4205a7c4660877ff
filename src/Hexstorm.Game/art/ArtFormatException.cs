namespace Hexstorm.Game.Art;

/// <summary>
/// A palette or sprite file that cannot be read. The message names the file, the line (1-based; 0 when the
/// problem concerns the whole file) and the offending value, so the artist can go straight to it.
/// </summary>
public sealed class ArtFormatException : Hexstorm.Engine.Diagnostics.ContentRefusedException
{
    public ArtFormatException(string fileName, int lineNumber, string value, string problem)
        : base(Format(fileName, lineNumber, value, problem))
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Value = value;
        Problem = problem;
    }

    public string FileName { get; }

    public int LineNumber { get; }

    public string Value { get; }

    public string Problem { get; }

    private static string Format(string fileName, int lineNumber, string value, string problem)
    {
        string where = lineNumber > 0 ? $"{fileName}, line {lineNumber}" : fileName;
        return $"{where}: {problem} (value: '{value}')";
    }
}
