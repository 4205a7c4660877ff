using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Services;

/// <summary>Hurt and death sounds of an enemy, called by name from its animation events.</summary>
public sealed partial class Enemy_Sound : Component
{
    private AudioManager? audio;

    protected override void OnStart()
    {
        audio = World.FindWithTag(Tags.AudioManager)?.Get<AudioManager>();
    }

    public void PlayHurtSFX() => audio?.PlaySound(SoundNames.EnemyHurt);

    public void PlayDeathSFX() => audio?.PlaySound(SoundNames.EnemyDeath);

    public void PlayBossDeathSFX() => audio?.PlaySound(SoundNames.BossDeath);
}
