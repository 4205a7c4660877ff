/*
 * Renders a small library onto one sheet and searches every position for each sprite, which pins
 * down the scale and the width limit but leaves the layout free to change.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class ArtSheetTests
{
    [Fact]
    public void Every_sprite_appears_scaled_up_on_the_sheet_within_its_width()
    {
        SpriteLibrary library = ArtText.Library(
            ("a.txt", "== cross\n.r.\nrrr\n.r.\n== bar\nbbbbgk"),
            ("b.txt", "== dot\nw\n== tall\nk\ng\nk\ng"));

        // The widest sprite, bar, is 6 pixels across and so 18 at scale 3, which fits the limit of
        // 40.
        SpriteImage sheet = ArtSheet.Render(library, scale: 3, maxWidth: 40);

        Assert.True(sheet.Width <= 40);
        foreach (string name in library.Names)
        {
            Assert.True(Contains(sheet, library.Get(name), 3), $"{name} is not on the sheet");
        }
    }

    /// <summary>True when the image, each pixel drawn as a scale x scale block, sits somewhere on the sheet.</summary>
    private static bool Contains(SpriteImage sheet, SpriteImage image, int scale)
    {
        // The inclusive bound lets a sprite touch the bottom edge; one taller than the sheet gives
        // no positions and so no match.
        for (int top = 0; top + (image.Height * scale) <= sheet.Height; top++)
        {
            for (int left = 0; left + (image.Width * scale) <= sheet.Width; left++)
            {
                if (MatchesAt(sheet, image, scale, left, top))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool MatchesAt(SpriteImage sheet, SpriteImage image, int scale, int left, int top)
    {
        for (int y = 0; y < image.Height * scale; y++)
        {
            for (int x = 0; x < image.Width * scale; x++)
            {
                // Integer division maps a whole block to one source pixel: at scale 3, x from 3 to
                // 5 reads source column 1.
                uint pixel = image.GetPixel(x / scale, y / scale);
                // Alpha is the low byte. Fully transparent source pixels match whatever the sheet
                // shows there.
                if ((pixel & 0xFF) != 0 && sheet.GetPixel(left + x, top + y) != pixel)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
