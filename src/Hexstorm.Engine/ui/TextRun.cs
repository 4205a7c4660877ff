using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A stretch of a label's text in one style: <see cref="Start"/> and <see cref="Length"/> index the label's
/// <see cref="UiText.Text"/> as written, tags excluded; colour and size are already resolved against the
/// label's own. A run may hold line breaks.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool Bold, bool Italic, float Size)
{
    public ReadOnlySpan<char> Slice(string text) => text.AsSpan(Start, Length);
}
