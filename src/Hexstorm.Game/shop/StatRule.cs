namespace Hexstorm.Game.Shop;

/// <summary>
/// How the shop moves one stored stat: the value of a fresh game, what one purchase adds (negative for a stat
/// that purchases lower, such as a cooldown) and the cap. The cap is tested on the value before a purchase, so the
/// last purchase may pass it by one step; the store's value ranges are made from the same three figures.
/// </summary>
/// <param name="FirstRun">The value of a fresh game.</param>
/// <param name="Step">What one purchase adds; negative for a stat that purchases lower.</param>
/// <param name="Cap">No purchase is made once the value has reached this (compared in double precision).</param>
public sealed record StatRule(float FirstRun, float Step, double Cap)
{
    /// <summary>A purchase lowers the value (a shorter cooldown, a faster tick).</summary>
    public bool Lowers => Step < 0f;

    /// <summary>Whether the value has reached the cap, so no purchase is made.</summary>
    public bool IsCapped(float value) => Lowers ? value <= Cap : value >= Cap;
}
