using Hexstorm.Game.Art;

namespace Hexstorm.Game.Levels;

/// <summary>
/// The names a level file may use for backdrops, enemy sprites and bosses. The default lists what the
/// game ships; a caller holding the loaded art can pass its own lists so new sprite files count too.
/// </summary>
public sealed class LevelVocabulary
{
    public const string SlimeKing = "slimeKing";
    public const string Robot = "robot";

    public LevelVocabulary(IReadOnlyList<string> backdrops, IReadOnlyList<string> enemySprites, IReadOnlyList<string> bosses)
    {
        Backdrops = backdrops;
        EnemySprites = enemySprites;
        Bosses = bosses;
    }

    /// <summary>The six level backdrops, the ordinary enemies' sprites and the two bosses.</summary>
    public static LevelVocabulary Default { get; } = new(
        new[]
        {
            SpriteNames.BackdropForest,
            SpriteNames.BackdropCave,
            SpriteNames.BackdropLava,
            SpriteNames.BackdropIce,
            SpriteNames.BackdropSky,
            SpriteNames.BackdropCastle,
        },
        new[] { "bat", "eye", "slime" },
        new[] { SlimeKing, Robot });

    public IReadOnlyList<string> Backdrops { get; }

    /// <summary>Base names of enemy frames ("bat" for bat_fly_0...).</summary>
    public IReadOnlyList<string> EnemySprites { get; }

    public IReadOnlyList<string> Bosses { get; }
}
