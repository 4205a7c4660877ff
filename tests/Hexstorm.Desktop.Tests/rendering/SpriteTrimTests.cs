using System.Numerics;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Rendering;
using Raylib_cs;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class SpriteTrimTests
{
    // A picture drawn as rows: "." transparent, "#" opaque, "+" barely visible.
    private static PixelImage Picture(params string[] rows)
    {
        int w = rows[0].Length, h = rows.Length;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // '+' is a barely visible pixel: alpha 1 still counts as something to draw.
                rgba[((y * w) + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 1, _ => 0 };
            }
        }

        return new PixelImage("test", w, h, rgba);
    }

    public static TheoryData<string[], int, int, int, int, SpriteMargins> MarginCases => new()
    {
        // picture, region x, y, w, h, margins
        { ["......", "..#...", "...+..", "......"], 0, 0, 6, 4, new SpriteMargins(2, 1, 2, 1) },
        { ["######", "#....#", "#....#", "######"], 0, 0, 6, 4, new SpriteMargins(0, 0, 0, 0) },
        { ["......", "......", "......", "......"], 0, 0, 6, 4, default },                     // nothing visible: drawn as it is
        { ["#.....", "......", ".....#", "..#..."], 1, 1, 4, 3, new SpriteMargins(1, 2, 2, 0) }, // a region inside a larger sheet
        { ["##....", "##....", "......", "....##"], 0, 0, 3, 3, new SpriteMargins(0, 0, 1, 1) }, // pixels outside the region do not count
    };

    [Theory]
    [MemberData(nameof(MarginCases))]
    public void MarginsAreTheWhollyTransparentRowsAndColumnsOfTheRegion(string[] rows, int x, int y, int w, int h, SpriteMargins expected)
    {
        Assert.Equal(expected, SpriteMargins.Measure(Picture(rows), new PixelRect(x, y, w, h)));
    }

    [Theory]
    // pixels, texels, whether every pixel centre misses the texel edges
    [InlineData(64, 16, true)]   // whole window pixels a texel
    [InlineData(48, 16, true)]
    [InlineData(72, 16, false)]  // 4.5 pixels a texel: every other edge meets a centre
    [InlineData(70, 16, false)]  // 4.375: the edge after four texels is at 17.5
    [InlineData(70, 14, true)]
    [InlineData(35, 14, false)]  // 2.5
    [InlineData(50, 15, true)]   // 3.33: edges at thirds, never halves
    [InlineData(1, 16, false)]  // one pixel: its centre is the middle texel edge
    public void PixelCentresMeetTexelEdgesOnlyWhenTheReducedTexelCountIsEven(int pixels, int texels, bool expected)
    {
        Assert.Equal(expected, SpritePlacement.CentresMissTexelEdges(pixels, texels));

        // The same, counted by hand: some texel edge k * pixels / texels equals some centre m + 1/2.
        bool meets = false;
        for (int k = 1; k < texels; k++)
        {
            meets |= 2 * k * pixels % texels == 0 && 2 * k * pixels / texels % 2 == 1;
        }

        Assert.Equal(expected, !meets);
    }

    public static TheoryData<int, int, int, int, SpriteMargins, bool, bool> TrimCases => new()
    {
        // window w, h | texels w, h | margins | flip x, flip y
        { 64, 48, 16, 12, new SpriteMargins(3, 2, 5, 1), false, false },
        { 64, 48, 16, 12, new SpriteMargins(3, 2, 5, 1), true, false },
        { 64, 48, 16, 12, new SpriteMargins(3, 2, 5, 1), false, true },
        { 64, 48, 16, 12, new SpriteMargins(3, 2, 5, 1), true, true },
        { 50, 45, 15, 9, new SpriteMargins(4, 2, 1, 3), false, false },  // 3.33 and 5 pixels a texel: cut where the edge is a whole pixel
        { 50, 45, 15, 9, new SpriteMargins(4, 2, 1, 3), true, true },
        { 75, 45, 15, 9, new SpriteMargins(3, 3, 3, 3), false, false },  // 5 pixels a texel: every margin cut
        { 7, 7, 16, 16, new SpriteMargins(5, 5, 5, 5), false, false },   // shrunk below a pixel a texel: left whole
    };

    /// <summary>
    /// The window pixels a trimmed quad covers show the very texels the whole quad showed there, and every pixel it
    /// no longer covers showed a margin texel (transparent, so drawing it changed nothing).
    /// </summary>
    [Theory]
    [MemberData(nameof(TrimCases))]
    public void ATrimmedQuadShowsTheSameTexelsAndLeavesOutOnlyMargins(int width, int height, int texW, int texH, SpriteMargins margins, bool flipX, bool flipY)
    {
        var region = new Rectangle(100, 200, flipX ? -texW : texW, flipY ? -texH : texH);
        var dest = new Rectangle(30f + width / 2f, 40f + height / 2f, width, height); // pivot: the centre
        var origin = new Vector2(width / 2f, height / 2f);
        float left = dest.X - origin.X, top = dest.Y - origin.Y;

        Rectangle cutRegion = region, cutDest = dest;
        Vector2 cutOrigin = origin;
        SpritePlacement.Trim(ref cutRegion, ref cutDest, ref cutOrigin, margins);

        Assert.Equal(dest.X, cutDest.X);
        Assert.Equal(dest.Y, cutDest.Y);
        Assert.Equal(MathF.Sign(region.Width), MathF.Sign(cutRegion.Width));
        Assert.Equal(MathF.Sign(region.Height), MathF.Sign(cutRegion.Height));
        float cutLeft = cutDest.X - cutOrigin.X, cutTop = cutDest.Y - cutOrigin.Y;
        Assert.Equal(MathF.Round(cutLeft), cutLeft);
        Assert.Equal(MathF.Round(cutTop), cutTop);
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                float cx = left + px + 0.5f, cy = top + py + 0.5f;
                (int tx, int ty) = Texel(region, left, top, dest.Width, dest.Height, cx, cy);
                bool inside = cx >= cutLeft && cx < cutLeft + cutDest.Width && cy >= cutTop && cy < cutTop + cutDest.Height;
                if (inside)
                {
                    Assert.Equal((tx, ty), Texel(cutRegion, cutLeft, cutTop, cutDest.Width, cutDest.Height, cx, cy));
                }
                else
                {
                    bool margin = tx - 100 < margins.Left || tx - 100 >= texW - margins.Right || ty - 200 < margins.Top || ty - 200 >= texH - margins.Bottom;
                    Assert.True(margin, $"pixel ({px}, {py}) showed texel ({tx}, {ty}) and is no longer drawn");
                }
            }
        }
    }

    [Fact]
    public void QuadsOffThePixelGridOrWithoutMarginsAreLeftAlone()
    {
        var region = new Rectangle(0, 0, 16, 16);
        var origin = new Vector2(32, 32);
        foreach ((Rectangle dest, SpriteMargins margins) in new[]
        {
            (new Rectangle(50, 50, 64, 64), default(SpriteMargins)),
            (new Rectangle(50, 50, 64.5f, 64), new SpriteMargins(2, 2, 2, 2)),   // not whole pixels: placed by someone else
            (new Rectangle(50, 50, 72, 64), new SpriteMargins(2, 2, 2, 2)),      // centres on texel edges across
        })
        {
            Rectangle r = region, d = dest;
            Vector2 o = origin;
            SpritePlacement.Trim(ref r, ref d, ref o, margins);
            Assert.Equal((region, dest, origin), (r, d, o));
        }
    }

    /// <summary>The texel nearest sampling shows at a window point, as the quad's corners and texture rectangle map it.</summary>
    private static (int X, int Y) Texel(Rectangle region, float left, float top, float width, float height, float x, float y)
    {
        double u = (x - left) / width, v = (y - top) / height;
        double tx = region.Width < 0 ? region.X - region.Width - u * -region.Width : region.X + u * region.Width;
        double ty = region.Height < 0 ? region.Y - region.Height - v * -region.Height : region.Y + v * region.Height;
        return ((int)Math.Floor(tx), (int)Math.Floor(ty));
    }
}
