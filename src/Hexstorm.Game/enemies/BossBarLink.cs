using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Enemies;

/// <summary>On a boss: hands the boss's damageable entity to the level's boss health bar when it arrives.</summary>
public sealed partial class BossBarLink : Component
{
    /// <summary>Scene data: the boss's name shown over the bar.</summary>
    public string title = "";

    protected override void OnStart()
    {
        Hurtbox? boss = Owner.Get<Hurtbox>();
        if (boss is not null && World.FindComponent<BossHealthbar>() is { } healthbar)
        {
            healthbar.Show(boss, title);
        }
    }
}
