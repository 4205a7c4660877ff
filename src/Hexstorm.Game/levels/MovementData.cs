using Hexstorm.Game.Enemies;

namespace Hexstorm.Game.Levels;

/// <summary>An enemy kind's movement, in the units of <see cref="EnemyMovement"/>'s fields.</summary>
/// <param name="FlyInTime">Seconds from above the view to the enemy's place.</param>
/// <param name="Amplitude">World units: bob height (hover, and a diver while it waits) or half the swing (sway).</param>
/// <param name="Period">Seconds per full bob or swing.</param>
/// <param name="DiveSpeed">World units per second of a swoop; used by dive only.</param>
/// <param name="DiveWait">Seconds a diver hovers before each swoop; used by dive only.</param>
public sealed record MovementData(
    EnemyMovementStyle Style,
    float FlyInTime,
    float Amplitude,
    float Period,
    float DiveSpeed,
    float DiveWait,
    EnemyMovementAfterDive AfterDive)
{
    /// <summary>Copies these values into an enemy's movement component.</summary>
    public void ApplyTo(EnemyMovement movement)
    {
        movement.style = Style;
        movement.flyInTime = FlyInTime;
        movement.amplitude = Amplitude;
        movement.period = Period;
        movement.diveSpeed = DiveSpeed;
        movement.diveWait = DiveWait;
        movement.afterDive = AfterDive;
    }
}
