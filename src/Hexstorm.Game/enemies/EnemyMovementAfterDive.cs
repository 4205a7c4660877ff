namespace Hexstorm.Game.Enemies;

/// <summary>What a diving enemy does once its swoop has carried it past the wizard.</summary>
public enum EnemyMovementAfterDive
{
    /// <summary>Flies on out of the bottom of the view and comes back in from above the top.</summary>
    Wrap,

    /// <summary>Curves round and flies back up to its place.</summary>
    Turn,
}
