using Hexstorm.Game.Art;

namespace Hexstorm.Game.Levels;

/// <summary>
/// The names a level file may use for backdrops, enemy sprites and bosses. Backdrops and enemy sprites come
/// from the loaded art (<see cref="FromArt"/>), so new enemy art counts without a code change; the bosses are
/// the two the game's code knows how to play.
/// </summary>
public sealed class LevelVocabulary
{
    public const string SlimeKing = "slimeKing";
    public const string Robot = "robot";

    /// <summary>The boss kinds: each has its own behaviour in code, so a new one is a code change.</summary>
    public static readonly IReadOnlyList<string> BossKinds = [SlimeKing, Robot];

    private static readonly Lazy<LevelVocabulary> Shipped = new(() => FromArt(SpriteLibrary.LoadDefault()));

    public LevelVocabulary(IReadOnlyList<string> backdrops, IReadOnlyList<string> enemySprites, IReadOnlyList<string> bosses)
    {
        Backdrops = backdrops;
        EnemySprites = enemySprites;
        Bosses = bosses;
    }

    /// <summary>The names of the art shipped beside the game (read from disk on first use).</summary>
    public static LevelVocabulary Default => Shipped.Value;

    public IReadOnlyList<string> Backdrops { get; }

    /// <summary>Base names of enemy frames ("bat" for bat_fly_0...).</summary>
    public IReadOnlyList<string> EnemySprites { get; }

    public IReadOnlyList<string> Bosses { get; }

    /// <summary>
    /// The backdrops and enemies of <paramref name="art"/> (see <see cref="EnemyArt"/>); refuses enemy art
    /// that lacks a flying loop, a hurt flash or a death.
    /// </summary>
    public static LevelVocabulary FromArt(SpriteLibrary art)
    {
        return new LevelVocabulary(art.BackdropNames, EnemyArt.Find(art), BossKinds);
    }
}
