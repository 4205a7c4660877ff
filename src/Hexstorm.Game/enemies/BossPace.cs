using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Enemies;

/// <summary>Bound to a boss animation event: the boss's root moves faster from then on (the Slime King's second phase).</summary>
public sealed partial class BossPace : Component
{
    /// <summary>Scene data: the new time of one swing as a share of the old one.</summary>
    public float periodScale = 0.55f;

    public void Hasten()
    {
        if (Owner.Parent?.Get<EnemyMovement>() is { } movement)
        {
            movement.ChangePeriod(movement.period * periodScale);
        }
    }
}
