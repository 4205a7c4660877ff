namespace Hexstorm.Engine.Rendering;

/// <summary>A picture handed to the host to upload: its name, size and pixels, 8-bit RGBA row by row from the top.</summary>
public sealed record PixelImage(string Name, int Width, int Height, byte[] Rgba);
