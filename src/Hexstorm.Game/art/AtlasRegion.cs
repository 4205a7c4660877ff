namespace Hexstorm.Game.Art;

/// <summary>Where one sprite sits in the atlas, in atlas pixels (top-left origin), padding excluded.</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height);
