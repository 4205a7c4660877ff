using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// An output that plays nothing, for headless runs and machines without an audio device. It still
/// keeps each voice for its clip's length (on the unscaled time of the world that uses it), so sources
/// report playing and finishing as they would with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput, IClockedAudioOutput
{
    private readonly VoiceTracker voices = new();

    /// <summary>Voices sounding now.</summary>
    public int VoiceCount => voices.Count;

    Clock? IClockedAudioOutput.Clock
    {
        get => voices.Clock;
        set => voices.Clock = value;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => voices.Start(clip, pitch, loop);

    public void Stop(int voice) => voices.Stop(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => voices.IsPlaying(voice);

    public void Update()
    {
    }
}
