/*
 * Guards the shipped art against mistakes that would otherwise show up only on screen: missing
 * names, short animations, stray colours, wrong sizes and pieces that distort when stretched. The
 * tests read one ShippedArt fixture, which loads the library once and builds the atlas on first
 * use. Single images are looked up in the library, animations through the atlas's frame counts.
 * Names come from the SpriteNames constants, so a constant without matching art fails its own
 * case.
 */
using System.Reflection;
using Hexstorm.Game.Art;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Tests.Art;

/// <summary>Checks on the art the game ships: loaded once from the content folder beside the tests.</summary>
public sealed class ShippedArtTests : IClassFixture<ShippedArt>
{
    /// <summary>
    /// xUnit creates one fixture for the class and passes it to each test's new instance, so a test
    /// must not alter the art it holds.
    /// </summary>
    private readonly ShippedArt shipped;

    public ShippedArtTests(ShippedArt shipped)
    {
        this.shipped = shipped;
    }

    /// <summary>
    /// Supplies the theory below by reflection, so a new public constant in SpriteNames is checked
    /// without being listed here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var names = new TheoryData<string>();
        foreach (FieldInfo field in typeof(SpriteNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral keeps the constants and passes over other static fields. BackdropPrefix is
            // skipped because the theory would demand art of exactly that name.
            if (field.IsLiteral && field.Name != nameof(SpriteNames.BackdropPrefix))
            {
                names.Add((string)field.GetRawConstantValue()!);
            }
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_name_the_game_uses_is_an_image_or_an_animation(string name)
    {
        bool image = shipped.Library.TryGet(name, out _);
        int frames = shipped.Atlas.FrameCount(name);

        // The exclusive or fails in both directions: when neither exists, and when a single image
        // and numbered frames share a name, which would leave its meaning ambiguous.
        Assert.True(image ^ (frames > 0), $"'{name}' should be exactly one of: a single image, an animation");
    }

    [Theory]
    [InlineData(SpriteNames.WizardIdle, 3)]
    [InlineData(SpriteNames.WizardDeath, 4)]
    [InlineData(SpriteNames.BatFly, 2)]
    [InlineData(SpriteNames.BatDeath, 3)]
    [InlineData(SpriteNames.EyeFloat, 2)]
    [InlineData(SpriteNames.EyeDeath, 3)]
    [InlineData(SpriteNames.SlimeIdle, 2)]
    [InlineData(SpriteNames.SlimeDeath, 3)]
    [InlineData(SpriteNames.SlimeKingIdle, 2)]
    [InlineData(SpriteNames.SlimeKingHurt, 1)]
    [InlineData(SpriteNames.SlimeKingStunned, 1)]
    [InlineData(SpriteNames.SlimeKingDeath, 3)]
    [InlineData(SpriteNames.RobotIdle, 1)]
    [InlineData(SpriteNames.RobotDeath, 3)]
    [InlineData(SpriteNames.TowerIdle, 1)]
    [InlineData(SpriteNames.ShieldBubble, 1)]
    [InlineData(SpriteNames.CoinSpin, 4)]
    [InlineData(SpriteNames.Fireball, 2)]
    [InlineData(SpriteNames.Explosion, 5)]
    [InlineData(SpriteNames.BlackHole, 2)]
    public void Animations_have_enough_frames_to_read_as_motion(string animation, int atLeast)
    {
        // The upper bound of 16 applies to every animation listed; only the minimum varies.
        Assert.InRange(shipped.Atlas.FrameCount(animation), atLeast, 16);
    }

    [Fact]
    public void Every_visible_pixel_is_a_palette_colour()
    {
        // Colours are compared without alpha: the shift drops the low byte, so 0x00FF0080 and
        // 0x00FF00FF both count as 00FF00 and translucent pixels pass if their colour is in the
        // palette.
        var rgb = new HashSet<uint>();
        foreach (char key in shipped.Library.Palette.Keys)
        {
            rgb.Add(shipped.Library.Palette[key] >> 8);
        }

        foreach (string name in shipped.Library.Names)
        {
            SpriteImage image = shipped.Library.Get(name);
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    uint pixel = image.GetPixel(x, y);
                    // Fully transparent pixels are exempt, whatever their colour bytes hold.
                    Assert.True((pixel & 0xFF) == 0 || rgb.Contains(pixel >> 8), $"{name} ({x}, {y}) is #{pixel:x8}, not a palette colour");
                }
            }
        }
    }

    [Fact]
    public void Each_level_file_names_a_portrait_backdrop_of_its_own()
    {
        // The backdrop a level scene draws is the one its level file names.
        IReadOnlyList<LevelData> levels = LevelLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "content", "levels"), HexstormGame.LevelCount);
        // Add returns false for a name already in the set, so the second level to use a backdrop
        // fails.
        var seen = new HashSet<string>();
        foreach (LevelData level in levels)
        {
            Assert.True(seen.Add(level.Backdrop), level.Backdrop + " is shared");
            SpriteImage backdrop = shipped.Library.Get(level.Backdrop);
            // Width and height must match exactly; 135 x 240 is a 9:16 portrait.
            Assert.Equal((135, 240), (backdrop.Width, backdrop.Height));
        }
    }

    /// <summary>
    /// The border is the part kept at each end, and the flag tells whether the piece also stretches
    /// down as well as across.
    /// </summary>
    [Theory]
    [InlineData(SpriteNames.UiPanel, SliceBorders.Panel, true)]
    [InlineData(SpriteNames.UiCard, SliceBorders.Panel, true)]
    [InlineData(SpriteNames.UiButton, SliceBorders.Button, true)]
    [InlineData(SpriteNames.UiButtonPressed, SliceBorders.Button, true)]
    [InlineData(SpriteNames.UiButtonDisabled, SliceBorders.Button, true)]
    [InlineData(SpriteNames.UiBarFrame, SliceBorders.BarCap, false)]
    [InlineData(SpriteNames.UiSliderTrack, SliceBorders.SliderCap, false)]
    [InlineData(SpriteNames.UiBanner, SliceBorders.BannerEnd, false)]
    public void Stretchable_pieces_are_uniform_where_they_stretch(string name, int border, bool stretchesVertically)
    {
        SpriteImage image = shipped.Library.Get(name);

        // Strictly more than two borders leaves at least one column in the middle to stretch.
        Assert.True(image.Width > 2 * border, "no room to stretch across");
        for (int y = 0; y < image.Height; y++)
        {
            // Column border is the reference and each later middle column must equal it. With a
            // border of 4 and a width of 11, columns 5 and 6 are compared with column 4.
            for (int x = border + 1; x < image.Width - border; x++)
            {
                Assert.True(image.GetPixel(x, y) == image.GetPixel(border, y), $"{name}: column {x} differs from column {border} at row {y}");
            }
        }

        // Pieces that stretch only across may differ from row to row, so the same check on rows is
        // left out for them.
        if (stretchesVertically)
        {
            Assert.True(image.Height > 2 * border, "no room to stretch down");
            for (int y = border + 1; y < image.Height - border; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Assert.True(image.GetPixel(x, y) == image.GetPixel(x, border), $"{name}: row {y} differs from row {border} at column {x}");
                }
            }
        }
    }

    [Theory]
    [InlineData(SpriteNames.IconPause, 16)]
    [InlineData(SpriteNames.IconCoin, 16)]
    [InlineData(SpriteNames.IconHeart, 16)]
    [InlineData(SpriteNames.IconLock, 16)]
    [InlineData(SpriteNames.IconCheck, 16)]
    [InlineData(SpriteNames.IconStar, 16)]
    [InlineData(SpriteNames.IconTrophy, 16)]
    [InlineData(SpriteNames.IconFireball, 24)]
    [InlineData(SpriteNames.IconBlackHole, 24)]
    public void Icons_are_square_at_their_grid_size(string name, int size)
    {
        SpriteImage icon = shipped.Library.Get(name);

        // Both sides are compared with the one size, so an icon that is square but drawn on
        // another grid fails too.
        Assert.Equal((size, size), (icon.Width, icon.Height));
    }

    [Fact]
    public void The_atlas_holds_every_sprite_but_no_backdrop()
    {
        // Equal counts alone cannot tell which images were packed, so the loop also looks up each
        // backdrop by name.
        Assert.Equal(shipped.Library.Sprites.Count, shipped.Atlas.Names.Count);
        foreach (string name in shipped.Library.BackdropNames)
        {
            Assert.False(shipped.Atlas.TryGetRegion(name, out _));
        }
    }
}
