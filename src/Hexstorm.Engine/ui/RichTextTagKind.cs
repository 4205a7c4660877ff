namespace Hexstorm.Engine.Ui;

/// <summary>The styling tags rich text understands.</summary>
internal enum RichTextTagKind
{
    Bold,
    Italic,
    Color,
    Size,
}
