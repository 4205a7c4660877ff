using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Battle;

/// <summary>One wave of a level: its enemy templates in order, an optional boss and the kills that complete it.</summary>
public sealed class Wave
{
    public List<Template> enemies = new();
    public Template? Boss;
    public int TotalEnemies;
    public int GameCheckerTotalKills;
    public bool bossKilled;

    /// <summary>Complete when the copied kill count equals <see cref="TotalEnemies"/> and the boss (if any) is dead.</summary>
    public bool CheckCompletion()
    {
        if (Boss is null)
        {
            bossKilled = true;
        }

        return TotalEnemies == GameCheckerTotalKills && bossKilled;
    }
}
