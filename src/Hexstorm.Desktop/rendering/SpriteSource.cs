using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Where a sprite's pixels are: a texture and the rectangle of it, in texture pixels, and the wholly transparent
/// margins around what the frame shows.
/// </summary>
public readonly record struct SpriteSource(Texture2D Texture, Rectangle Region, bool IsPlaceholder, SpriteMargins Margins = default);
