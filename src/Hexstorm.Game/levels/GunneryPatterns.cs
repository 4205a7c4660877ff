namespace Hexstorm.Game.Levels;

/// <summary>The shooting patterns an enemy kind uses; any combination.</summary>
[Flags]
public enum GunneryPatterns
{
    None = 0,

    /// <summary>Every <see cref="GunneryData.ShootTimer"/> seconds, one bullet per firing point from the first spawn point.</summary>
    Volley = 1,

    /// <summary>Every <see cref="GunneryData.FanTimer"/> seconds, one bullet per spawn point, all at the first firing point.</summary>
    Fan = 2,

    /// <summary>Once, shortly after the enemy appears: <see cref="GunneryData.BurstAmount"/> volleys from every spawn point.</summary>
    Burst = 4,
}
