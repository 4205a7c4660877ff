using Raylib_cs;

namespace Hexstorm.Desktop.Audio;

/// <summary>
/// One Raylib player of one clip: a sound (one-shots; a second voice of the same clip is an alias sharing the
/// samples) or a music stream (loops, which Raylib repeats without a gap). Voices are made on first need
/// and reused for the rest of the run.
/// </summary>
internal sealed class RaylibVoice
{
    public RaylibVoice(RaylibClip clip, Sound sound, bool isAlias)
    {
        Clip = clip;
        Sound = sound;
        IsAlias = isAlias;
    }

    public RaylibVoice(RaylibClip clip, Music music)
    {
        Clip = clip;
        Music = music;
        IsMusic = true;
    }

    public RaylibClip Clip { get; }

    public bool IsMusic { get; }

    public bool IsAlias { get; }

    public Sound Sound { get; }

    public Music Music { get; }

    /// <summary>The handle of the play using this voice; 0 while free.</summary>
    public int Handle { get; set; }

    public bool IsPlaying => IsMusic ? Raylib.IsMusicStreamPlaying(Music) : Raylib.IsSoundPlaying(Sound);

    public void Start(float volume, float pitch)
    {
        if (IsMusic)
        {
            Raylib.SetMusicVolume(Music, volume);
            Raylib.SetMusicPitch(Music, pitch);
            Raylib.SeekMusicStream(Music, 0f);
            Raylib.PlayMusicStream(Music);
        }
        else
        {
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.SetSoundPitch(Sound, pitch);
            Raylib.PlaySound(Sound);
        }
    }

    public void SetVolume(float volume)
    {
        if (IsMusic)
        {
            Raylib.SetMusicVolume(Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(Sound, volume);
        }
    }

    public void Stop()
    {
        if (IsMusic)
        {
            Raylib.StopMusicStream(Music);
        }
        else
        {
            Raylib.StopSound(Sound);
        }
    }
}
