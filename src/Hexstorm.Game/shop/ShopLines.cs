namespace Hexstorm.Game.Shop;

/// <summary>
/// The shop's fixed log lines, as the game has always written them (mixed Swedish and English, spelling and all):
/// the end-to-end tests and anyone reading an old log look for them, so they stay word for word.
/// </summary>
public static class ShopLines
{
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
