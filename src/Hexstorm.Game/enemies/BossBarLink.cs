using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Enemies;

/// <summary>On a boss: hands the boss's damageable entity to the level's boss health bar when it arrives.</summary>
public sealed class BossBarLink : Component
{
    protected override void OnStart()
    {
        Hurtbox? boss = Owner.Get<Hurtbox>();
        if (boss is not null && World.FindComponent<BossHealthbar>() is { } healthbar)
        {
            healthbar.Show(boss);
        }
    }
}
