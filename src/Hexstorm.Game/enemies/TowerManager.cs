using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// A tower that stands guard beside the robot: an ordinary damageable entity (hit points, popups, sounds,
/// coins, death) whose gunnery fights alongside the robot. Its template marks it as not one of a wave's
/// enemies, so a tower shot down before the robot does not push the wave's kill count past its total.
/// </summary>
public sealed partial class TowerManager : Hurtbox
{
}
