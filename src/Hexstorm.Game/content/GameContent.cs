using System.Diagnostics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Game.Art;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Shop;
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

    /// <summary>The sub-weapons and upgrades the shop sells and the loadout carries.</summary>
    public ShopCatalog Catalog { get; private init; } = ShopCatalog.Game;

    /// <summary>The same content with another shop (a test's weapons).</summary>
    public GameContent With(ShopCatalog catalog) => new(Sounds, Levels, Art) { Catalog = catalog, PendingWrite = PendingWrite };

    /// <summary>
    /// Work <see cref="Load"/> left running: the sound cache being written. Its result is a line for the log,
    /// empty when there is nothing to say. Quitting should wait for it a little, or the next start renders again.
    /// </summary>
    public Task<string> PendingWrite { get; private init; } = Task.FromResult(string.Empty);

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads the game's content; a broken level file or art file stops here with its own message. With a
    /// <paramref name="cacheFolder"/>, the sounds come from the cache there when it holds this build's
    /// (see <see cref="SoundCache"/>), and are stored there after rendering when it does not.
    /// </summary>
    public static GameContent Load(Log log, string? cacheFolder = null)
    {
        var clock = Stopwatch.StartNew();
        string cachePath = cacheFolder is null ? string.Empty : Path.Combine(cacheFolder, SoundCache.FileName);
        Task<(IReadOnlyDictionary<string, AudioClip> Clips, string From)> sounds = Task.Run(() => LoadSounds(cachePath));

        SpriteLibrary art = SpriteLibrary.Load(Path.Combine(ContentFolder, "art"));
        LevelVocabulary vocabulary = LevelVocabulary.FromArt(art);
        IReadOnlyList<LevelData> levels = LevelLoader.LoadAll(Path.Combine(ContentFolder, "levels"), HexstormGame.LevelCount, vocabulary, log);
        (IReadOnlyDictionary<string, AudioClip> clips, string from) = sounds.GetAwaiter().GetResult();
        Task<string> write = Task.FromResult(string.Empty);
        if (cachePath.Length > 0 && from.Length > 0 && from != "cache")
        {
            log.Info("Sound cache not used: " + from + "; rendering the sounds.");
        }

        if (cachePath.Length > 0 && from != "cache")
        {
            write = Task.Run(() => SoundCache.TryWrite(cachePath, SoundCache.Serialize(clips, SoundNames.All, SoundCache.KeyFor(SoundSynth.DefaultSampleRate)), out string problem)
                ? string.Empty
                : "The sound cache could not be written (" + problem + "); the next start renders the sounds again.");
        }

        var content = new GameContent(clips, levels, art) { PendingWrite = write };
        log.Info("Content loaded in " + clock.ElapsedMilliseconds + " ms: " + content.Sounds.Count + " sounds"
            + (from == "cache" ? " from the cache, " : ", ") + levels.Count + " levels, " + art.Sprites.Count + " sprites.");
        return content;
    }

    /// <summary>
    /// The clips, and where from: "cache", or why the cache was not used ("" for no cache file or none asked for).
    /// The data folder's cache comes first; a published build may ship one beside the content
    /// (<see cref="ShippedCachePath"/>), made when it was published, so that even its first start renders nothing.
    /// </summary>
    private static (IReadOnlyDictionary<string, AudioClip> Clips, string From) LoadSounds(string cachePath)
    {
        if (cachePath.Length == 0)
        {
            return (SoundBank.CreateAll(), string.Empty);
        }

        byte[] key = SoundCache.KeyFor(SoundSynth.DefaultSampleRate);
        IReadOnlyDictionary<string, AudioClip>? cached = SoundCache.TryRead(cachePath, key, SoundNames.All, out string problem);
        if (cached is not null)
        {
            return (cached, "cache");
        }

        IReadOnlyDictionary<string, AudioClip>? shipped = SoundCache.TryRead(ShippedCachePath, key, SoundNames.All, out _);
        if (shipped is not null)
        {
            return (shipped, "cache");
        }

        return (SoundBank.CreateAll(), problem.Length > 0 ? SoundCache.FileName + ": " + problem : string.Empty);
    }

    /// <summary>Where a published build keeps the sounds it rendered when it was published (see the desktop project).</summary>
    public static string ShippedCachePath => Path.Combine(ContentFolder, SoundCache.FileName);
}
