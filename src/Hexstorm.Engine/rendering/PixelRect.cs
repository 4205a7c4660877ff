namespace Hexstorm.Engine.Rendering;

/// <summary>A rectangle of a picture, in its pixels from the top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
