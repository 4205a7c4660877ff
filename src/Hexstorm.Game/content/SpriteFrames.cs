using System.Numerics;
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Content;

/// <summary>
/// The art's frame names and sizes, so scene builders can make animations ("bat_fly" → bat_fly_0..3)
/// and give sprites their size in world units: <see cref="PixelsPerUnit"/> art pixels make one unit.
/// </summary>
public sealed class SpriteFrames
{
    public const float PixelsPerUnit = 16f;

    private readonly Dictionary<string, string[]> frames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> sizes = new(StringComparer.Ordinal);

    public SpriteFrames(SpriteLibrary library)
    {
        var grouped = new Dictionary<string, SortedList<int, string>>(StringComparer.Ordinal);
        foreach (SpriteImage image in library.Sprites)
        {
            sizes[image.Name] = new Vector2(image.Width, image.Height);
            if (FrameName.TryParse(image.Name, out string baseName, out int index))
            {
                if (!grouped.TryGetValue(baseName, out SortedList<int, string>? list))
                {
                    grouped[baseName] = list = new SortedList<int, string>();
                }

                list[index] = image.Name;
            }
        }

        foreach (var (baseName, list) in grouped)
        {
            frames[baseName] = list.Values.ToArray();
            if (list.Count > 0)
            {
                sizes.TryAdd(baseName, sizes[list.Values[0]]);
            }
        }
    }

    /// <summary>The frames of an animation, or the name itself when it is a single sprite.</summary>
    public string[] Of(string baseName) =>
        frames.TryGetValue(baseName, out string[]? f) ? f : new[] { baseName };

    /// <summary>Whether the art has an animation or a sprite of this name.</summary>
    public bool Has(string name) => frames.ContainsKey(name) || sizes.ContainsKey(name);

    public int CountOf(string baseName) => frames.TryGetValue(baseName, out string[]? f) ? f.Length : 1;

    /// <summary>The first frame's name (or the sprite's own name).</summary>
    public string First(string baseName) => Of(baseName)[0];

    /// <summary>Size in art pixels; an unknown sprite counts as 16 × 16.</summary>
    public Vector2 PixelSize(string name) => sizes.TryGetValue(name, out Vector2 s) ? s : new Vector2(16f, 16f);

    /// <summary>Size in world units at the art's pixel scale, times <paramref name="scale"/>.</summary>
    public Vector2 WorldSize(string name, float scale = 1f) => PixelSize(name) / PixelsPerUnit * scale;
}
