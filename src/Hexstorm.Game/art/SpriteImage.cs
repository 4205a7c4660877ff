using System.Runtime.CompilerServices;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Game.Art;

/// <summary>
/// One picture of the game's art: RGBA8 pixels, row-major, top row first (4 bytes a pixel).
/// Images are made once at start-up and then shared read-only by the atlas and the renderer.
/// </summary>
public sealed class SpriteImage
{
    public SpriteImage(string name, int width, int height)
        : this(name, width, height, new byte[checked(width * height * 4)])
    {
    }

    public SpriteImage(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException(
                $"Image '{name}' is {width}x{height} and needs {width * height * 4} bytes, got {rgba.Length}.",
                nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The same pixels, as the engine hands pictures to the host (shared, not copied).</summary>
    public PixelImage ToPixelImage() => new(Name, Width, Height, Rgba);

    /// <summary>The pixel at (x, y) packed as 0xRRGGBBAA.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return ((uint)Rgba[i] << 24) | ((uint)Rgba[i + 1] << 16) | ((uint)Rgba[i + 2] << 8) | Rgba[i + 3];
    }

    /// <summary>Sets the pixel at (x, y) from a colour packed as 0xRRGGBBAA.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetPixel(int x, int y, uint rgba)
    {
        int i = Offset(x, y);
        Rgba[i] = (byte)(rgba >> 24);
        Rgba[i + 1] = (byte)(rgba >> 16);
        Rgba[i + 2] = (byte)(rgba >> 8);
        Rgba[i + 3] = (byte)rgba;
    }

    /// <summary>A copy of the pixels under another name.</summary>
    public SpriteImage CopyAs(string name)
    {
        return new SpriteImage(name, Width, Height, (byte[])Rgba.Clone());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            ThrowOutside(x, y);
        }

        return ((y * Width) + x) * 4;
    }

    private void ThrowOutside(int x, int y)
    {
        throw new ArgumentOutOfRangeException(
            nameof(x), $"Pixel ({x}, {y}) lies outside image '{Name}' of {Width}x{Height}.");
    }
}
