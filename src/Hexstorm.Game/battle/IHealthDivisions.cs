namespace Hexstorm.Game.Battle;

/// <summary>
/// A boss whose health comes in parts that each end in an event the player sees: the Slime King's divisions
/// (each ends in a stun), the robot's quarters (each ends in a shield). The boss bar shows them as pips.
/// </summary>
public interface IHealthDivisions
{
    /// <summary>Parts the boss's health has in all.</summary>
    int Divisions { get; }

    /// <summary>Parts not yet emptied, the current one included; 0 once the boss is dead.</summary>
    int DivisionsLeft { get; }
}
