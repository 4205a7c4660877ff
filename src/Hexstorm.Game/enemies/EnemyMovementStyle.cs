namespace Hexstorm.Game.Enemies;

/// <summary>How an ordinary enemy moves once it has flown in to its place.</summary>
public enum EnemyMovementStyle
{
    /// <summary>Stays at its place and bobs gently up and down.</summary>
    Hover,

    /// <summary>Swings from side to side, never closer to the view's edges than its margin.</summary>
    Sway,

    /// <summary>Hovers a moment, then swoops at the place the wizard stood when the swoop began.</summary>
    Dive,
}
