namespace Hexstorm.Game.Shop;

/// <summary>A sub-weapon's number of projectiles: a fresh game's count, raised by one a purchase while below the cap.</summary>
/// <param name="FirstRun">The count of a fresh game.</param>
/// <param name="Cap">No purchase is made once the count has reached this (the straight shot has five firing points).</param>
public sealed record CountRule(int FirstRun, int Cap)
{
    public bool IsCapped(int count) => count >= Cap;
}
