namespace Hexstorm.Engine.Audio;

/// <summary>
/// Where the world's sound goes: the host's audio device, a silent stand-in or a test recorder. The
/// engine starts and stops voices through it as sources play and stop; the host calls
/// <see cref="Update"/> once per frame after the world's step. Voice ids are positive; 0 means none
/// (a device that cannot play a clip returns 0 and the source simply does not sound).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip on a new voice at a linear volume and pitch (playback rate) and returns the voice's id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; a voice that has ended, or an unknown id, is ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the linear volume of a sounding voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Whether the voice still sounds (a looping voice until it is stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame, by the host after the world's step: feed streams, free finished voices.</summary>
    void Update();
}
