namespace Hexstorm.Game.Art;

/// <summary>
/// One named frame as read from a sprite file, before it becomes pixels: either a grid of palette
/// characters, or a base sprite and the steps that derive this frame from it.
/// </summary>
public sealed class SpriteEntry
{
    public SpriteEntry(string name, string fileName, int lineNumber, IReadOnlyList<string> rows, string? baseName, IReadOnlyList<SpriteOperation> operations)
    {
        Name = name;
        FileName = fileName;
        LineNumber = lineNumber;
        Rows = rows;
        BaseName = baseName;
        Operations = operations;
    }

    public string Name { get; }

    public string FileName { get; }

    /// <summary>Line of the <c>== name</c> header.</summary>
    public int LineNumber { get; }

    /// <summary>Rows of palette characters, top row first; empty for a derived frame.</summary>
    public IReadOnlyList<string> Rows { get; }

    /// <summary>The sprite this frame is derived from, or null for a grid.</summary>
    public string? BaseName { get; }

    public IReadOnlyList<SpriteOperation> Operations { get; }

    public bool IsDerived => BaseName is not null;
}
