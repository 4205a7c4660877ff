namespace Hexstorm.Game.Services;

/// <summary>
/// The game's fixed debug lines, as it has always written them (mixed Swedish and English, spelling and all):
/// the end-to-end tests and anyone comparing an old log look for them, so they stay word for word, all here.
/// </summary>
public static class DebugLines
{
    public const string Quitting = "Quitting the Game!!";
    public const string SoundNotFound = "Sound not found";
    public const string NoReference = "Error no Reference";
    public const string NullReference = "NullReferenceException";
    public const string WinnerScreen = "WinnerScreenAnimator";
    public const string WinnerAnimates = "Animate me daddy";
    public const string ShowWinScreen = "Should show WinScreen";
    public const string SlimeAttack08 = "Change to attack 08";

    // The shop's.
    public const string HealthSet = "Sätt liv";

    // "Cooldwon": kept as the game has always logged it.
    public const string CooldownSet = "Sätt Cooldwon";
    public const string SpeedSet = "Sätt ShootingSpeed";
    public const string ReachedMax = "Reached Max";
    public const string Spread = "Spread";
    public const string Straight = "Straight";
    public const string InSpread = "in Spread";
    public const string Reached = "reached";
    public const string OfferSet = "satt upgrade till buySprayAbility";
    public const string NameSet = "satt namn2";
    public const string ColorChanged = "Change color";
    public const string Bought = "True";
}
