using Hexstorm.Game.Art.Backdrops;
using Hexstorm.Game.Art.Effects;

namespace Hexstorm.Game.Art;

/// <summary>
/// The pictures drawn by code rather than by hand, all with the shared palette: the round effects
/// (explosion, black hole, shield bubble, glow), painted at load and usable as bases for derived frames,
/// and the scrolling backdrops, painted only when first asked for (a scene needs one; each takes a few ms).
/// </summary>
public static class ProceduralArt
{
    private static readonly (string Name, Func<Palette, SpriteImage> Paint)[] BackdropPainters =
    [
        (SpriteNames.BackdropForest, ForestBackdrop.Paint),
        (SpriteNames.BackdropCave, CaveBackdrop.Paint),
        (SpriteNames.BackdropLava, LavaBackdrop.Paint),
        (SpriteNames.BackdropIce, IceBackdrop.Paint),
        (SpriteNames.BackdropSky, SkyBackdrop.Paint),
        (SpriteNames.BackdropCastle, CastleBackdrop.Paint),
        (SpriteNames.BackdropMenu, MenuBackdrop.Paint),
        (SpriteNames.BackdropShop, ShopBackdrop.Paint),
    ];

    /// <summary>Every palette character the generators paint with; the palette must define them all.</summary>
    public const string PaletteKeys = "kdwuvplnbcifgjmreoOyzxq1234C";

    /// <summary>The names of all generated backdrops, in level order, then the menu and the shop.</summary>
    public static IReadOnlyList<string> BackdropNames { get; } = MakeBackdropNames();

    /// <summary>Refuses a palette that lacks a character the generators need, naming the character.</summary>
    public static void CheckPalette(Palette palette, string fileName)
    {
        foreach (char key in PaletteKeys)
        {
            if (!palette.Contains(key))
            {
                throw new ArtFormatException(fileName, 0, key.ToString(), "the generated art paints with this palette character, but the palette lacks it");
            }
        }
    }

    /// <summary>Paints the effects, side by side on the thread pool; the order of the result is fixed.</summary>
    public static IReadOnlyList<SpriteImage> PaintEffects(Palette palette)
    {
        CheckPalette(palette, "palette");
        Func<Palette, IReadOnlyList<SpriteImage>>[] painters =
        [
            ExplosionPainter.Paint,
            BlackHolePainter.Paint,
            ShieldPainter.Paint,
            p => [GlowPainter.Paint(p)],
        ];
        var results = new IReadOnlyList<SpriteImage>[painters.Length];
        Parallel.For(0, painters.Length, i => results[i] = painters[i](palette));
        var images = new List<SpriteImage>();
        foreach (IReadOnlyList<SpriteImage> result in results)
        {
            images.AddRange(result);
        }

        return images;
    }

    /// <summary>Paints one backdrop by name; false for a name that is not a generated backdrop.</summary>
    public static bool TryPaintBackdrop(string name, Palette palette, out SpriteImage image)
    {
        foreach ((string backdrop, Func<Palette, SpriteImage> paint) in BackdropPainters)
        {
            if (backdrop == name)
            {
                image = paint(palette);
                return true;
            }
        }

        image = null!;
        return false;
    }

    private static string[] MakeBackdropNames()
    {
        var names = new string[BackdropPainters.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = BackdropPainters[i].Name;
        }

        return names;
    }
}
