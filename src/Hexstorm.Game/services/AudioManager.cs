using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Services;

/// <summary>
/// The sound registry: every sound of the game is started and stopped by name through
/// <see cref="Instance"/>, the registry of the asking world. Its object survives scene loads; a newer registry
/// (a scene with its own) removes the older one with its sources and takes over.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string MASTER_KEY = "masterVolume";
    public const string MUSIC_KEY = "musicVolume";
    public const string SFX_KEY = "sfxVolume";

    /// <summary>The world's registry; null while it has none.</summary>
    public static AudioManager? Instance(GameWorld world) => world.Services.Find<AudioManager>();

    public Sound[] sounds = Array.Empty<Sound>();

    protected override void OnCreate()
    {
        AudioManager? current = Instance(World);
        if (current is null || !current.Owner.IsAlive)
        {
            World.Services.Set(this);
            World.KeepAcrossScenes(Owner);
            return;
        }

        if (current == this)
        {
            return;
        }

        current.World.Remove(current.Owner);
        World.Services.Set(this);
        World.KeepAcrossScenes(Owner);
    }

    /// <summary>Starts the entry of that name from its beginning; a playing entry restarts.</summary>
    public void PlaySound(string name)
    {
        Sound? s = Find(name);
        if (s?.source is null)
        {
            return;
        }

        s.source.Clip = s.clip;
        s.source.Volume = s.volume;
        s.source.Play();
    }

    /// <summary>Stops the entry of that name.</summary>
    public void DisableSound(string name)
    {
        Sound? s = Find(name);
        if (s?.source is null)
        {
            return;
        }

        s.source.Clip = s.clip;
        s.source.Volume = s.volume;
        s.source.Stop();
    }

    private Sound? Find(string name)
    {
        foreach (Sound s in sounds)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        World.Log.Info(DebugLines.SoundNotFound);
        return null;
    }
}
