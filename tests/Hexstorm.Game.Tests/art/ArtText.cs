using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

/// <summary>A tiny palette and helpers for building art from text in tests.</summary>
internal static class ArtText
{
    public const string PaletteText = """
        # test palette
        k 000000 ink
        r ff0000 red
        g 00ff00 green
        b 0000ff blue
        w ffffff white
        h 00ff0080 half green
        """;

    public const uint Ink = 0x000000FF;
    public const uint Red = 0xFF0000FF;
    public const uint Green = 0x00FF00FF;
    public const uint Blue = 0x0000FFFF;
    public const uint White = 0xFFFFFFFF;

    public static Palette Palette { get; } = Hexstorm.Game.Art.Palette.Parse("palette.txt", PaletteText);

    /// <summary>The game's own palette, as shipped beside the test assembly.</summary>
    public static string ShippedPaletteText => File.ReadAllText(Path.Combine(SpriteLibrary.DefaultFolder, SpriteLibrary.PaletteFileName));

    /// <summary>A library of the given files over the test palette, without the generated art.</summary>
    public static SpriteLibrary Library(params (string FileName, string Text)[] files)
    {
        return SpriteLibrary.FromText(PaletteText, files, includeGenerated: false);
    }

    /// <summary>A library of the given files over the game's palette, with the generated art.</summary>
    public static SpriteLibrary LibraryWithGenerated(params (string FileName, string Text)[] files)
    {
        return SpriteLibrary.FromText(ShippedPaletteText, files);
    }

    /// <summary>The image's pixels as palette characters, one string a row ('?' for colours not in the test palette).</summary>
    public static string[] Rows(SpriteImage image)
    {
        var rows = new string[image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            var row = new char[image.Width];
            for (int x = 0; x < image.Width; x++)
            {
                row[x] = CharOf(image.GetPixel(x, y));
            }

            rows[y] = new string(row);
        }

        return rows;
    }

    private static char CharOf(uint rgba)
    {
        if ((rgba & 0xFF) == 0)
        {
            return '.';
        }

        foreach (char key in Palette.Keys)
        {
            if (Palette[key] == rgba)
            {
                return key;
            }
        }

        return '?';
    }
}
