/*
 * Checks how sprite text files and a palette become a SpriteLibrary, and how broken input is
 * refused. Fault tests pass small in-memory files through the ArtText helpers, catch the
 * ArtFormatException and compare its file, line and value. Folder tests write real files to a
 * temporary directory, call SpriteLibrary.Load and delete the directory in a finally block. The
 * last test covers backdrops, which are listed by name but painted only when asked for.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class SpriteLibraryTests
{
    /// <summary>
    /// Lines count from 1 within their own file: in "== a\nk\n== x from a overlay nothing 0 0" the
    /// faulty header is the third line, so 3 is expected. A fault between two files is reported at
    /// the later one, as with walk_2 in b.txt.
    /// </summary>
    [Theory]
    [InlineData("== a\nk", "== a\nr", "b.txt", 1, "a", "defined twice (first in a.txt, line 1)")]
    [InlineData("== a from missing", "", "a.txt", 1, "missing", "no sprite of this name")]
    [InlineData("== a from b\n== b from a", "", "a.txt", 1, "a", "refer to each other in a loop")]
    [InlineData("== a\nk\n== x from a overlay nothing 0 0", "", "a.txt", 3, "nothing", "no sprite of this name")]
    [InlineData("== walk_0\nk", "== walk_2\nk", "b.txt", 1, "walk_2", "has frame 2 but no frame 1")]
    [InlineData("== walk_0\nk\n== walk_1\nkk", "", "a.txt", 3, "walk_1", "frame is 2x1 but frame 0 of 'walk' is 1x1")]
    public void Faults_across_files_name_the_file_line_and_value(string first, string second, string file, int line, string value, string problem)
    {
        ArtFormatException error = Assert.Throws<ArtFormatException>(() => ArtText.Library(("a.txt", first), ("b.txt", second)));

        Assert.Equal(file, error.FileName);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(value, error.Value);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("== backdrop_forest\nk", 1, "backdrop_forest", "kept for the generated backdrops")]
    [InlineData("== k\nk\n== explosion_0 from k", 3, "explosion_0", "already taken by a generated image")]
    public void Sprite_files_cannot_take_the_names_of_generated_art(string text, int line, string value, string problem)
    {
        ArtFormatException error = Assert.Throws<ArtFormatException>(() => ArtText.LibraryWithGenerated(("a.txt", text)));

        Assert.Equal(("a.txt", line, value), (error.FileName, error.LineNumber, error.Value));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_palette_missing_a_colour_of_the_generated_art_is_refused_by_character()
    {
        // Removes the palette entry for 'm'. No sprite files are passed below, so only the
        // generated art can ask for that colour.
        string palette = string.Join('\n', ArtText.ShippedPaletteText.Split('\n').Where(line => !line.StartsWith("m ", StringComparison.Ordinal)));

        ArtFormatException error = Assert.Throws<ArtFormatException>(() => SpriteLibrary.FromText(palette, []));

        Assert.Equal(("palette.txt", "m"), (error.FileName, error.Value));
    }

    [Fact]
    public void Loading_a_folder_reads_the_palette_and_every_other_text_file_in_name_order()
    {
        // Each run gets its own uniquely named directory, so tests running side by side cannot see
        // each other's files.
        string folder = Directory.CreateTempSubdirectory("hexstorm-art-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "palette.txt"), ArtText.ShippedPaletteText);
            // b.txt is written before a.txt, so the order expected below has to come from sorting
            // by name and not from the order of creation.
            File.WriteAllText(Path.Combine(folder, "b.txt"), "== second\nr");
            File.WriteAllText(Path.Combine(folder, "a.txt"), "== first\nk");
            File.WriteAllText(Path.Combine(folder, "notes.md"), "not art");

            SpriteLibrary library = SpriteLibrary.Load(folder);

            // Only the first two names are compared because the library also lists generated art
            // after those read from files.
            Assert.Equal(["first", "second"], library.Names.Take(2));
            Assert.Equal("a.txt", library.SourceOf("first"));
            Assert.Equal(SpriteLibrary.GeneratedSource, library.SourceOf(SpriteNames.BackdropSky));
            Assert.Equal(library.Palette['r'], library.Get("second").GetPixel(0, 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_without_a_palette_is_refused_by_name()
    {
        string folder = Directory.CreateTempSubdirectory("hexstorm-art-").FullName;
        try
        {
            ArtFormatException error = Assert.Throws<ArtFormatException>(() => SpriteLibrary.Load(folder));

            Assert.Equal("palette.txt", error.FileName);
            Assert.Contains("palette file not found", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Backdrops_stay_out_of_the_sprites_and_are_painted_once_on_request()
    {
        SpriteLibrary library = ArtText.LibraryWithGenerated(("a.txt", "== a\nk"));

        Assert.DoesNotContain(library.Sprites, image => SpriteLibrary.IsBackdrop(image.Name));
        Assert.Contains(SpriteNames.BackdropForest, library.Names);
        // The first request paints the backdrop; the reference checks below then show that Get and
        // PaintBackdrops hand out that same image instead of painting it again.
        Assert.True(library.TryGet(SpriteNames.BackdropForest, out SpriteImage first));
        Assert.Same(first, library.Get(SpriteNames.BackdropForest));
        Assert.Equal(library.BackdropNames, library.PaintBackdrops().Select(image => image.Name));
        Assert.Same(first, library.PaintBackdrops()[0]);
        // An unknown name gives false from TryGet but an exception from Get, even when it starts
        // like a backdrop's name.
        Assert.False(library.TryGet("backdrop_nowhere", out _));
        Assert.Throws<KeyNotFoundException>(() => library.Get("nothing"));
    }
}
