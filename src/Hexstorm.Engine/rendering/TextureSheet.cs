namespace Hexstorm.Engine.Rendering;

/// <summary>
/// A game's art as the host uploads it: one atlas with a named region per sprite, and pictures that go up as textures
/// of their own (large ones that repeat, such as scrolling backdrops).
/// </summary>
/// <param name="Atlas">Every sprite packed into one picture.</param>
/// <param name="Regions">Where each sprite lies in the atlas, by sprite name.</param>
/// <param name="Separate">Pictures uploaded alone, each drawn by its own name.</param>
/// <param name="Placeholder">The region drawn for a name the art does not have; none draws a magenta checker.</param>
public sealed record TextureSheet(PixelImage Atlas, IReadOnlyDictionary<string, PixelRect> Regions, IReadOnlyList<PixelImage> Separate, string? Placeholder = null);
