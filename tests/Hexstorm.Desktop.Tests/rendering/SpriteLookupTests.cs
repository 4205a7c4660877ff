/*
 * Checks how sprite names turn into texture regions, with made-up texture ids and no window or
 * upload. Each test builds a lookup holding one known sprite, "coin", and a placeholder, then
 * resolves names as a renderer would, frame after frame. The captured log shows whether a missing
 * name is reported once instead of flooding the log.
 */
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class SpriteLookupTests
{
    private static readonly SpriteSource Coin = new(new Texture2D { Id = 7, Width = 256, Height = 256 }, new Rectangle(10, 20, 8, 8), false);
    private static readonly SpriteSource Checker = new(new Texture2D { Id = 9, Width = 8, Height = 8 }, new Rectangle(0, 0, 8, 8), false);

    [Fact]
    public void AnUnknownNameDrawsThePlaceholderAndIsLoggedOnce()
    {
        Log log = Log.Capture();
        SpriteLookup lookup = MakeLookup(log);

        SpriteSource first = lookup.Resolve("slime2");
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.Equal(first, lookup.Resolve("slime2"));
        }

        // The checker was handed over with its flag false, yet comes back marked as a placeholder.
        // That is why texture and region are compared one by one below instead of the whole value.
        Assert.True(first.IsPlaceholder);
        Assert.Equal(Checker.Texture.Id, first.Texture.Id);
        Assert.Equal(Checker.Region, first.Region);
        string line = Assert.Single(log.CapturedLines);
        Assert.Contains("WARN", line, StringComparison.Ordinal);
        Assert.Contains("'slime2'", line, StringComparison.Ordinal);
        // Resolving an unknown name must not register it, or a later check for the sprite would
        // wrongly find it.
        Assert.False(lookup.Contains("slime2"));
    }

    [Fact]
    public void EachUnknownNameIsLoggedOnItsOwnAndKnownNamesNever()
    {
        Log log = Log.Capture();
        SpriteLookup lookup = MakeLookup(log);

        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(Coin, lookup.Resolve("coin"));
            lookup.Resolve("ghost_a");
            lookup.Resolve("ghost_b");
            lookup.Resolve("Coin"); // names are exact: a wrong case is unknown
        }

        // Three unknown names over three frames make nine failed lookups but three lines, one for
        // each distinct name.
        Assert.Equal(3, log.CapturedLines.Count);
        Assert.Contains(log.CapturedLines, l => l.Contains("'ghost_a'", StringComparison.Ordinal));
        Assert.Contains(log.CapturedLines, l => l.Contains("'ghost_b'", StringComparison.Ordinal));
        Assert.Contains(log.CapturedLines, l => l.Contains("'Coin'", StringComparison.Ordinal));
        Assert.Equal(3, lookup.UnknownCount);
        Assert.True(lookup.Contains("coin"));
    }

    [Fact]
    public void ANameUploadedTwiceIsRefusedAndTheFirstStays()
    {
        SpriteLookup lookup = MakeLookup(Log.Capture());

        var e = Assert.Throws<ArgumentException>(() => lookup.Add("coin", Checker));

        Assert.Contains("coin", e.Message, StringComparison.Ordinal);
        // The refused call must leave the table as it was, so the name still gives the coin and
        // not the checker.
        Assert.Equal(Coin, lookup.Resolve("coin"));
    }

    private static SpriteLookup MakeLookup(Log log)
    {
        var lookup = new SpriteLookup(log);
        lookup.Add("coin", Coin);
        lookup.SetPlaceholder(Checker);
        return lookup;
    }
}
