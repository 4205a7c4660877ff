namespace Hexstorm.Game.Sounds;

/// <summary>Every name the game plays or stops through the sound registry. Names are case-sensitive.</summary>
public static class SoundNames
{
    public const string ButtonClick = "ButtonClick";
    public const string MainMenuTheme = "MainMenuTheme";
    public const string Theme = "Theme";
    public const string Music = "Music";

    /// <summary>The loop of the boss levels, in place of "Theme".</summary>
    public const string BossTheme = "BossTheme";
    public const string PageTurn = "PageTurn";
    public const string CoinDrop = "CoinDrop";
    public const string Upgraded = "Upgraded";
    public const string EnemyHurt = "EnemyHurt";
    public const string EnemyDeath = "EnemyDeath";
    public const string BossDeath = "BossDeath";
    public const string CoinCollect = "CoinCollect";
    public const string PlayerBasicAttack = "PlayerBasicAttack";
    public const string SplitShot = "SplitShot";
    public const string FlameThrower = "FlameThrower";
    public const string PlayerFireAttack = "PlayerFireAttack";
    public const string FireExplosion = "FireExplosion";
    public const string BlackHole = "BlackHole";

    /// <summary>All names, music first.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        MainMenuTheme, Theme, Music, BossTheme,
        ButtonClick, PageTurn, CoinDrop, Upgraded, EnemyHurt, EnemyDeath, BossDeath, CoinCollect,
        PlayerBasicAttack, SplitShot, FlameThrower, PlayerFireAttack, FireExplosion, BlackHole,
    ];

    /// <summary>The music loops: their sources should loop and feed the music group of the mixer.</summary>
    public static readonly IReadOnlyList<string> MusicLoops = [MainMenuTheme, Theme, Music, BossTheme];

    /// <summary>The loops a level may play (its file's "music").</summary>
    public static readonly IReadOnlyList<string> LevelLoops = [Theme, BossTheme];

    /// <summary>Whether <paramref name="name"/> is one of the music loops (everything else is an effect).</summary>
    public static bool IsMusic(string name) => name is MainMenuTheme or Theme or Music or BossTheme;
}
