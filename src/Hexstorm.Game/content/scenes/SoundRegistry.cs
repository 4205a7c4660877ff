using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// Builds a scene's sound registry: one source per sound, effects on the SFX group and the music
/// loops on the Music group. Every scene brings its own registry, which replaces the previous scene's.
/// </summary>
public static class SoundRegistry
{
    /// <summary>How loud each sound plays, relative to its clip; unlisted sounds play at 0.8.</summary>
    private static readonly Dictionary<string, float> Volumes = new(StringComparer.Ordinal)
    {
        [SoundNames.PlayerBasicAttack] = 0.45f,
        [SoundNames.SplitShot] = 0.4f,
        [SoundNames.FlameThrower] = 0.35f,
        [SoundNames.EnemyHurt] = 0.6f,
        [SoundNames.CoinCollect] = 0.7f,
        [SoundNames.MainMenuTheme] = 0.7f,
        [SoundNames.Theme] = 0.6f,
        [SoundNames.Music] = 0.7f,
        [SoundNames.BossTheme] = 0.6f,
    };

    /// <param name="autoMusic">The loop that starts by itself when the scene loads ("Theme" in levels), or none.</param>
    public static AudioManager Build(GameWorld w, IReadOnlyDictionary<string, AudioClip> clips, string? autoMusic)
    {
        SceneObject o = w.CreateObject("AudioManager", tag: Tags.AudioManager);
        var sounds = new List<Sound>();
        foreach (string name in SoundNames.All)
        {
            if (!clips.TryGetValue(name, out AudioClip? clip))
            {
                continue;
            }

            bool music = SoundNames.IsMusic(name);
            AudioSource source = o.Add<AudioSource>();
            source.Group = music ? MixerGroup.Music : MixerGroup.SFX;
            source.Loop = music;
            float volume = Volumes.TryGetValue(name, out float v) ? v : 0.8f;
            if (name == autoMusic)
            {
                source.Clip = clip;
                source.Volume = volume;
                source.PlayOnLoad = true;
            }

            sounds.Add(new Sound { name = name, clip = clip, source = source, volume = volume, pitch = 1f });
        }

        o.Add<StoredVolume>();
        AudioManager manager = o.Add<AudioManager>();
        manager.sounds = sounds.ToArray();
        return manager;
    }
}
