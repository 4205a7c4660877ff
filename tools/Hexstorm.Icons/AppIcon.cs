using Hexstorm.Game.Art;

namespace Hexstorm.Icons;

/// <summary>
/// The game's icon: the idle wizard on a square of night sky with a few stars, painted with the game's palette at
/// one pixel per art pixel (<see cref="TileSize"/> square) and scaled for each size.
/// </summary>
public static class AppIcon
{
    public const int TileSize = 40;

    public const string SpriteName = "wizard_idle_0";

    /// <summary>The sizes of the PNGs, from a menu's 16 pixels to a store's 512.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon holds (256 is the largest the format knows).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // Stars as (x, y, palette character) on the tile, away from the wizard.
    private static readonly (int X, int Y, char Colour)[] Stars =
    [
        (5, 6, 'i'), (33, 4, 'w'), (35, 12, 'c'), (4, 17, 'c'), (31, 22, 'i'), (6, 29, 'i'), (34, 31, 'c'),
    ];

    public static SpriteImage Draw(SpriteLibrary art)
    {
        ArgumentNullException.ThrowIfNull(art);
        Palette palette = art.Palette;
        SpriteImage wizard = art.Get(SpriteName);
        var tile = new SpriteImage("app_icon", TileSize, TileSize);
        const int corner = 5;
        for (int y = 0; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                int inside = InsideRoundedSquare(x, y, corner);
                if (inside < 0)
                {
                    continue;
                }

                // The outline ring, then the sky: navy at the top, the violet of the wizard's world below.
                char colour = inside == 0 ? 'k' : y < TileSize * 2 / 3 ? 'n' : 'u';
                tile.SetPixel(x, y, palette[colour]);
            }
        }

        foreach ((int x, int y, char colour) in Stars)
        {
            tile.SetPixel(x, y, palette[colour]);
        }

        int left = (TileSize - wizard.Width) / 2;
        int top = TileSize - 4 - wizard.Height;
        for (int y = 0; y < wizard.Height; y++)
        {
            for (int x = 0; x < wizard.Width; x++)
            {
                uint pixel = wizard.GetPixel(x, y);
                if ((pixel & 0xFF) != 0)
                {
                    tile.SetPixel(left + x, top + y, pixel);
                }
            }
        }

        return tile;
    }

    // -1 outside the rounded square, 0 on its one-pixel rim, 1 inside.
    private static int InsideRoundedSquare(int x, int y, int corner)
    {
        int last = TileSize - 1;
        int dx = x < corner ? corner - x : x > last - corner ? x - (last - corner) : 0;
        int dy = y < corner ? corner - y : y > last - corner ? y - (last - corner) : 0;
        int distance2 = (dx * dx) + (dy * dy);
        int outer = corner * corner;
        int inner = (corner - 1) * (corner - 1);
        if (distance2 > outer + corner)
        {
            return -1;
        }

        bool rim = x == 0 || y == 0 || x == last || y == last || distance2 > inner + corner - 1;
        return rim ? 0 : 1;
    }
}
