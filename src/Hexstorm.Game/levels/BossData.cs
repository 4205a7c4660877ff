using System.Numerics;

namespace Hexstorm.Game.Levels;

/// <summary>A boss a level's last wave may call, by one of the known boss kinds ("slimeKing", "robot").</summary>
/// <param name="Kind">The boss kind.</param>
/// <param name="HitPoints">The Slime King: hit points of each division; the robot: all its hit points.</param>
/// <param name="Divisions">The Slime King: divisions beyond its first fill (each one a stun).</param>
/// <param name="PhaseChangeNumber">The Slime King: its second phase may start once fewer divisions than this are left.</param>
/// <param name="ShieldTime">The robot: seconds each shield lasts.</param>
/// <param name="Towers">The robot: where its towers stand, as offsets from the robot.</param>
/// <param name="TowerHitPoints">The robot: hit points of each tower.</param>
public sealed record BossData(
    string Kind,
    float HitPoints,
    int Divisions = 0,
    int PhaseChangeNumber = 1,
    float ShieldTime = 0f,
    IReadOnlyList<Vector2>? Towers = null,
    float TowerHitPoints = 0f)
{
    public IReadOnlyList<Vector2> TowerPlaces => Towers ?? Array.Empty<Vector2>();
}
