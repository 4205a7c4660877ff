using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Services;

/// <summary>Hurt and death sounds of an enemy, called by name from its animation events.</summary>
public sealed class Enemy_Sound : Component
{
    private AudioManager? audio;

    protected override void OnStart()
    {
        audio = World.FindWithTag("AudioManager")?.Get<AudioManager>();
    }

    public void PlayHurtSFX() => audio?.PlaySound("EnemyHurt");

    public void PlayDeathSFX() => audio?.PlaySound("EnemyDeath");

    public void PlayBossDeathSFX() => audio?.PlaySound("BossDeath");
}
