namespace Hexstorm.Engine.Ui;

/// <summary>Where the block of a label's lines sits down its rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
