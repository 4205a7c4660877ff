namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player's shopper: a component in the upgrade shop that buys what it wants and then leaves the
/// shop for the main menu through the shop's own way out. While one is in the shop, the campaign player
/// leaves the shop to it; <see cref="Finished"/> tells it the shopping is over (it then waits for the fade).
/// </summary>
public interface IShopPlayer
{
    bool Finished { get; }
}
