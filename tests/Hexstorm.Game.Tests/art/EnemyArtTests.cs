/*
 * Feeds small made-up drawings through the sprite library into LevelVocabulary and checks which
 * enemy names a level may then use. Spider is a complete enemy with two flying frames, a hurt
 * frame and a death frame. Incomplete spoils one of these groups at a time, and building the
 * vocabulary must then fail with a message that says what to draw.
 */
using Hexstorm.Game.Art;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Tests.Levels;

namespace Hexstorm.Game.Tests.Art;

/// <summary>Enemies come from the enemy art file: a new drawing there is a new enemy sprite for the level files.</summary>
public class EnemyArtTests
{
    private const string Spider = """
        == spider_fly_0
        kr
        rk
        == spider_fly_1
        rk
        kr
        == spider_hurt_0
        ww
        ww
        == spider_death_0
        kk
        kk
        """;

    /// <summary>
    /// Renaming keeps the headers and pixels valid, so the art still parses and the failure comes
    /// from the vocabulary's check instead.
    /// </summary>
    public static TheoryData<string, string> Incomplete => new()
    {
        { Spider.Replace("spider_fly_0", "spider_walk_0").Replace("spider_fly_1", "spider_walk_1"), "lacks a flying loop: draw spider_fly_0 or spider_float_0 or spider_idle_0" },
        { Spider.Replace("spider_hurt_0", "spider_ouch_0"), "lacks a hurt flash: draw spider_hurt_0" },
        { Spider.Replace("spider_death_0", "spider_gone_0"), "lacks a death: draw spider_death_0" },
    };

    [Fact]
    public void A_new_drawing_in_the_enemy_file_is_an_enemy_sprite_a_level_may_use()
    {
        // The wizard also has idle, hurt and death frames, but it sits in another file and so must
        // not be listed as an enemy.
        SpriteLibrary art = ArtText.LibraryWithGenerated(
            (EnemyArt.FileName, Spider + "\n== moth_float_0\nkk\n== moth_hurt_0\nww\n== moth_death_0\nkk\n"),
            ("misc.txt", "== wizard_idle_0\nkk\n== wizard_hurt_0\nkk\n== wizard_death_0\nkk\n"));

        LevelVocabulary vocabulary = LevelVocabulary.FromArt(art);
        // Just the sprite values are swapped: the enemy kind keeps its key "bat" while its sprite
        // becomes "spider".
        LevelData level = LevelLoader.Parse(TestLevels.Level(bat: TestLevels.Bat.Replace("\"bat\"", "\"spider\""), eye: TestLevels.Eye().Replace("\"eye\"", "\"moth\"")), TestLevels.FileName, vocabulary);

        // The names are expected in the order they are drawn in the file, not alphabetically.
        Assert.Equal(new[] { "spider", "moth" }, vocabulary.EnemySprites);
        Assert.Equal("spider", level.EnemyKinds["bat"].Sprite);
        // Each predicate accepts a single loop name, so the result shows which suffix was found:
        // "_fly" here, "_float" for the moth.
        Assert.Equal("spider_fly", EnemyArt.FlyLoop("spider", n => n == "spider_fly"));
        Assert.Equal("moth_float", EnemyArt.FlyLoop("moth", n => n == "moth_float"));
        // The unchanged test level still asks for "bat", which this art does not draw.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(TestLevels.Level(), TestLevels.FileName, vocabulary));
        Assert.Contains("unknown enemy sprite \"bat\" (known: spider, moth)", e.Message);
    }

    [Theory]
    [MemberData(nameof(Incomplete))]
    public void An_enemy_without_its_flying_hurt_or_death_frames_stops_the_load_naming_what_to_draw(string enemies, string expected)
    {
        SpriteLibrary art = ArtText.LibraryWithGenerated((EnemyArt.FileName, enemies));

        var e = Assert.Throws<ArtFormatException>(() => LevelVocabulary.FromArt(art));

        Assert.Equal(EnemyArt.FileName, e.FileName);
        Assert.Contains("the enemy 'spider' " + expected, e.Message);
    }

    [Fact]
    public void The_shipped_enemies_are_the_bat_the_eye_and_the_slime()
    {
        Assert.Equal(new[] { "bat", "eye", "slime" }, LevelVocabulary.Default.EnemySprites);
    }
}
