/*
 * Builds GameContent from made-up clips and the game's own levels and art, then spoils one
 * ingredient and expects the constructor to throw with a message that names the fault. The clips
 * hold eight zero samples, so here only their names matter. Levels and sprites load once, on first
 * use, and both tests share them.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Content;

/// <summary>The content refuses at start-up what would otherwise go missing in play.</summary>
public class GameContentTests
{
    private static readonly Lazy<SpriteLibrary> Art = new(SpriteLibrary.LoadDefault);

    private static readonly Lazy<IReadOnlyList<LevelData>> Levels = new(() => LevelLoader.LoadAll(LevelLoader.DefaultFolder, HexstormGame.LevelCount));

    [Fact]
    public void Every_sound_name_the_game_plays_needs_a_clip()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string name in SoundNames.All)
        {
            clips[name] = new AudioClip(name, 8000, new float[8]);
        }

        // The complete set has to pass first, so that the throw below can only come from the
        // changed clip.
        _ = new GameContent(clips, Levels.Value, Art.Value);
        clips.Remove(SoundNames.FireExplosion);
        // Only the case of the first letter differs, and the ordinal dictionary keeps such names
        // apart.
        clips["fireExplosion"] = new AudioClip("fireExplosion", 8000, new float[8]);

        var e = Assert.Throws<InvalidOperationException>(() => new GameContent(clips, Levels.Value, Art.Value));
        Assert.Contains("\"FireExplosion\"", e.Message);
    }

    [Fact]
    public void The_levels_given_must_be_one_for_each_level_scene()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string name in SoundNames.All)
        {
            clips[name] = new AudioClip(name, 8000, new float[8]);
        }

        // A copy, because removing from the shared list would shorten it for the other test.
        var five = new List<LevelData>(Levels.Value);
        five.RemoveAt(2);

        var e = Assert.Throws<ArgumentException>(() => new GameContent(clips, five, Art.Value));
        Assert.Contains("6 level scenes but was given 5 levels", e.Message);
    }
}
