namespace Hexstorm.Game.Autoplay;

/// <summary>Which built-in player <c>--autoplay</c> starts.</summary>
public enum AutoplayStyle
{
    /// <summary>A player with a person's limits (<see cref="PlayerLimits.Person"/>): what every difficulty figure is measured with.</summary>
    Person,

    /// <summary>A player that sees every bullet at once, the moment it is fired, and moves the pointer at once to the very spot (<see cref="PlayerLimits.Expert"/>): for smoke runs that need a sure win.</summary>
    Expert,
}
