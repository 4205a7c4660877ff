using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>One tag found in a label's text: where it stands (from its '&lt;' to its '&gt;'), its value, and whether it found its partner.</summary>
internal readonly record struct RichTextTag(RichTextTagKind Kind, bool IsClose)
{
    public int Start { get; init; }

    public int End { get; init; }

    public Color Color { get; init; }

    public float Size { get; init; }

    public bool Matched { get; init; }
}
