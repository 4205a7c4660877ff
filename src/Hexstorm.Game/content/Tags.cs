namespace Hexstorm.Game.Content;

/// <summary>
/// Every tag the game gives a scene object or looks for. Tags are compared exactly (ordinal, case-sensitive),
/// so code names them through these constants and a misspelt tag fails to compile.
/// </summary>
public static class Tags
{
    public const string Enemy = "Enemy";
    public const string Player = "Player";

    /// <summary>An enemy's bullet: what the black hole swallows and the built-in player dodges.</summary>
    public const string Projectile = "Projectile";

    /// <summary>The strips just outside the view that end stray shots and coins.</summary>
    public const string ProjectileKill = "ProjectileKill";

    public const string Coin = "Coin";

    /// <summary>The object the basic attack's "Buck" ability switches on; the stored ability carries the same name.</summary>
    public const string Buck = "Buck";

    public const string WinnerScreen = "WinnerScreen";

    /// <summary>The buttons over the play field that must not steer the wizard.</summary>
    public const string SubWeapon = "SUBWEAPON";
    public const string Ultimate = "ULTIMATE";
    public const string Pause = "PAUSE";

    public const string AudioManager = "AudioManager";
    public const string SceneManager = "SceneManager";
    public const string PanelFade = "PanelFade";
    public const string AchievementText = "AchievementText";
    public const string AchievementPanel = "AchievementPanel";

    /// <summary>The wizard's own shots (bolt, beam, shard, fireball): no enemy contact looks for it.</summary>
    public const string PlayerShot = "PlayerShot";
}
