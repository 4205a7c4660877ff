using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// The world's mixer, its output and the sources that are sounding. Sources start and stop their voices
/// at once; late in each frame (after the animators) the system ends the voices whose clips have run
/// out on unscaled time, or that the output no longer plays, and pushes the effective volume (source
/// volume × group gain × master gain) to a voice only when a change of the source's volume or group, or
/// of the mixer, alters it. A frame allocates nothing.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameWorld world;
    private readonly List<AudioSource> playing = new();
    private int mixerVersion;

    internal AudioSystem(GameWorld world, IAudioOutput output)
    {
        this.world = world;
        Output = output;
        Mixer = new AudioMixer(world.Log);
        if (output is IClockedAudioOutput clocked && clocked.Clock is null)
        {
            clocked.Clock = world.Clock;
        }
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Sources sounding now, in no particular order.</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Linear volume a source sounds at now.</summary>
    public float EffectiveVolume(AudioSource source) => source.Volume * Mixer.GroupGain(source.Group);

    internal void Start(AudioSource source, AudioClip clip)
    {
        if (source.Voice != 0)
        {
            Output.Stop(source.Voice);
        }

        source.AppliedVolume = EffectiveVolume(source);
        source.Voice = Output.Play(clip, source.AppliedVolume, source.Pitch, source.Loop);
        if (source.Voice <= 0)
        {
            // The device could not play the clip (it says why); the source stays silent.
            End(source, stopVoice: false);
            return;
        }

        source.StartedAt = world.Clock.UnscaledTime;
        source.Duration = source.Loop ? float.PositiveInfinity : clip.Length / source.Pitch;
        source.VolumeDirty = false;
        if (source.PlayingSlot < 0)
        {
            source.PlayingSlot = playing.Count;
            playing.Add(source);
        }
    }

    internal void End(AudioSource source, bool stopVoice)
    {
        if (stopVoice)
        {
            Output.Stop(source.Voice);
        }

        source.Voice = 0;
        source.VolumeDirty = false;
        int i = source.PlayingSlot;
        if (i < 0)
        {
            return;
        }

        int last = playing.Count - 1;
        AudioSource moved = playing[last];
        playing[i] = moved;
        moved.PlayingSlot = i;
        playing.RemoveAt(last);
        source.PlayingSlot = -1;
    }

    internal void Tick()
    {
        bool mixerChanged = Mixer.Version != mixerVersion;
        mixerVersion = Mixer.Version;
        double now = world.Clock.UnscaledTime;
        // Backwards: ending a voice moves the last source into its slot, which has been seen already.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = playing[i];
            if (now - s.StartedAt >= s.Duration || !Output.IsPlaying(s.Voice))
            {
                End(s, stopVoice: false);
                continue;
            }

            if (mixerChanged || s.VolumeDirty)
            {
                s.VolumeDirty = false;
                float effective = EffectiveVolume(s);
                if (effective != s.AppliedVolume)
                {
                    s.AppliedVolume = effective;
                    Output.SetVolume(s.Voice, effective);
                }
            }
        }
    }
}
