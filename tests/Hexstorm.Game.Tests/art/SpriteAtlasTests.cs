/*
 * Packs generated images into a SpriteAtlas and checks placement, pixel content, animation
 * grouping and lookup of unknown names. Noise makes an image of seeded random pixels, so a
 * misplaced copy is very unlikely to pass by chance and a failure repeats. MixedSizes supplies the
 * 40 images for the two packing tests, while the others build small atlases of their own.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class SpriteAtlasTests
{
    private static SpriteImage Noise(string name, int width, int height, int seed)
    {
        var image = new SpriteImage(name, width, height);
        var random = new Random(seed);
        random.NextBytes(image.Rgba);
        return image;
    }

    private static List<SpriteImage> MixedSizes()
    {
        var images = new List<SpriteImage>();
        int[] sizes = [1, 3, 7, 16, 24, 5, 48, 2, 33, 12];
        // Widths step through the ten sizes in order and heights in steps of seven, so the pairs
        // differ: image 1 is 3 wide and sizes[7] = 2 high. The pattern repeats after ten images,
        // with a new seed each time.
        for (int i = 0; i < 40; i++)
        {
            images.Add(Noise($"s{i}", sizes[i % sizes.Length], sizes[(i * 7) % sizes.Length], i));
        }

        return images;
    }

    [Fact]
    public void Regions_with_their_borders_never_overlap_and_stay_inside_a_power_of_two_texture()
    {
        List<SpriteImage> images = MixedSizes();

        SpriteAtlas atlas = SpriteAtlas.Build(images);

        Assert.True(int.IsPow2(atlas.Width) && int.IsPow2(atlas.Height));
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (SpriteImage image in images)
        {
            Assert.True(atlas.TryGetRegion(image.Name, out AtlasRegion r));
            Assert.Equal((image.Width, image.Height), (r.Width, r.Height));
            // A cell is the region grown by the padding on all sides; its right and bottom edges
            // are exclusive.
            var cell = (r.X - SpriteAtlas.Padding, r.Y - SpriteAtlas.Padding, r.X + r.Width + SpriteAtlas.Padding, r.Y + r.Height + SpriteAtlas.Padding);
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= atlas.Width && cell.Item4 <= atlas.Height, image.Name);
            foreach (var other in cells)
            {
                // Two cells are apart when one ends at or before the other's start on either axis.
                // Touching is allowed because the ends are exclusive.
                bool apart = cell.Item3 <= other.X0 || other.X1 <= cell.Item1 || cell.Item4 <= other.Y0 || other.Y1 <= cell.Item2;
                Assert.True(apart, $"{image.Name} overlaps another sprite");
            }

            // Added after the comparison, so a cell is not tested against itself.
            cells.Add(cell);
        }
    }

    [Fact]
    public void Every_pixel_comes_back_and_the_border_repeats_the_edge()
    {
        List<SpriteImage> images = MixedSizes();

        SpriteAtlas atlas = SpriteAtlas.Build(images);

        foreach (SpriteImage image in images)
        {
            atlas.TryGetRegion(image.Name, out AtlasRegion r);
            // The loops run one pixel past each side of the image to reach the border.
            for (int y = -1; y <= image.Height; y++)
            {
                for (int x = -1; x <= image.Width; x++)
                {
                    // Clamping gives the nearest edge pixel: x = -1 expects column 0 and x = Width
                    // expects the last column, so corners repeat the corner pixel.
                    uint expected = image.GetPixel(Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                    Assert.Equal(expected, atlas.Image.GetPixel(r.X + x, r.Y + y));
                }
            }
        }
    }

    [Fact]
    public void Animations_are_their_numbered_frames_in_order_up_to_the_first_gap()
    {
        // The frames are given out of order, with different widths to tell them apart. walk_4 is
        // cut off because walk_3 is missing, and jump has no frame 0, so it counts as no
        // animation.
        SpriteImage[] images =
        [
            Noise("walk_1", 2, 2, 1), Noise("walk_0", 3, 2, 2), Noise("walk_2", 4, 2, 3), Noise("walk_4", 5, 2, 4),
            Noise("still", 2, 2, 5), Noise("jump_1", 2, 2, 6),
        ];

        SpriteAtlas atlas = SpriteAtlas.Build(images);

        Assert.Equal(3, atlas.FrameCount("walk"));
        // Widths 3, 2, 4 belong to walk_0, walk_1 and walk_2, which proves the order follows the
        // numbers and not the input.
        Assert.Equal([3, 2, 4], atlas.GetFrames("walk").Select(frame => frame.Width));
        // Repeated calls must return the same list object, not a new one each time.
        Assert.Same(atlas.GetFrames("walk"), atlas.GetFrames("walk"));
        Assert.Equal(0, atlas.FrameCount("still"));
        Assert.Equal(0, atlas.FrameCount("jump"));
        Assert.Empty(atlas.GetFrames("nothing"));
    }

    [Fact]
    public void Unknown_names_fall_back_to_the_placeholder()
    {
        SpriteAtlas atlas = SpriteAtlas.Build([Noise(SpriteNames.Placeholder, 4, 4, 1), Noise("a", 2, 2, 2)]);

        atlas.TryGetRegion(SpriteNames.Placeholder, out AtlasRegion placeholder);
        Assert.False(atlas.TryGetRegion("missing", out _));
        Assert.Equal(placeholder, atlas.RegionOrPlaceholder("missing"));
        // A known name must get its own region, so the fallback cannot be hiding real sprites.
        Assert.NotEqual(placeholder, atlas.RegionOrPlaceholder("a"));
    }

    [Fact]
    public void Two_images_of_one_name_are_refused()
    {
        ArgumentException error = Assert.Throws<ArgumentException>(() => SpriteAtlas.Build([Noise("a", 1, 1, 1), Noise("a", 2, 2, 2)]));

        Assert.Contains("'a'", error.Message);
    }
}
