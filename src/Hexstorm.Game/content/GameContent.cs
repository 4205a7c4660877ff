using System.Diagnostics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Game.Art;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Content;

/// <summary>
/// Everything the scenes are built from, made once at start-up: the synthesized sounds, the level data
/// files (all checked before any scene starts) and the art's frame names and sizes. There is exactly one
/// level per level scene and a clip for every sound name the game plays; anything else is refused here,
/// at start-up, rather than found missing in play.
/// </summary>
public sealed class GameContent
{
    public GameContent(IReadOnlyDictionary<string, AudioClip> sounds, IReadOnlyList<LevelData> levels, SpriteLibrary art)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(art);
        if (levels.Count != HexstormGame.LevelCount)
        {
            throw new ArgumentException($"The game has {HexstormGame.LevelCount} level scenes but was given {levels.Count} levels.", nameof(levels));
        }

        foreach (string name in SoundNames.All)
        {
            if (!sounds.ContainsKey(name))
            {
                throw new InvalidOperationException($"The game plays the sound \"{name}\" but no clip of that name was made.");
            }
        }

        Sounds = sounds;
        Levels = levels;
        Art = art;
        Frames = new SpriteFrames(art);
    }

    /// <summary>The sprites, for the window to upload.</summary>
    public SpriteLibrary Art { get; }

    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }

    /// <summary>Levels 1 to 6, in order.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    public SpriteFrames Frames { get; }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the game's content; a broken level file or art file stops here with its own message.</summary>
    public static GameContent Load(Log log)
    {
        var clock = Stopwatch.StartNew();
        Task<IReadOnlyDictionary<string, AudioClip>> sounds = Task.Run(() => SoundBank.CreateAll());
        SpriteLibrary art = SpriteLibrary.Load(Path.Combine(ContentFolder, "art"));
        LevelVocabulary vocabulary = LevelVocabulary.FromArt(art);
        IReadOnlyList<LevelData> levels = LevelLoader.LoadAll(Path.Combine(ContentFolder, "levels"), HexstormGame.LevelCount, vocabulary, log);
        var content = new GameContent(sounds.GetAwaiter().GetResult(), levels, art);
        log.Info("Content loaded in " + clock.ElapsedMilliseconds + " ms: " + content.Sounds.Count + " sounds, "
            + levels.Count + " levels, " + art.Sprites.Count + " sprites.");
        return content;
    }
}
