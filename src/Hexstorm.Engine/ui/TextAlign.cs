namespace Hexstorm.Engine.Ui;

/// <summary>Where the lines of a label sit across its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
