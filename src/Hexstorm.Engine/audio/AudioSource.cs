using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. <see cref="Play"/> starts the clip from its beginning, cutting
/// off the play before it, so a source never overlaps itself. Whether it <see cref="IsPlaying"/> is kept
/// by the engine on unscaled time (sound plays on while the game is paused), and ended early when the
/// output says the voice is gone. A source stops when it is switched off or its object is removed.
/// <para>The volume and the mixer group reach a sounding voice at the end of the frame; pitch and looping
/// apply from the next play.</para>
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>Starts by itself the first time it runs: when its scene loads or its object is made or first switched on.</summary>
    public bool PlayOnLoad;

    public bool Loop;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private MixerGroup group = MixerGroup.SFX;

    [NotCopied]
    private bool autoPlayed;

    /// <summary>The output's voice while playing, else 0.</summary>
    [NotCopied]
    internal int Voice;

    [NotCopied]
    internal double StartedAt;

    [NotCopied]
    internal float Duration;

    [NotCopied]
    internal bool VolumeDirty;

    /// <summary>The effective volume the voice was last given.</summary>
    [NotCopied]
    internal float AppliedVolume;

    [NotCopied]
    internal int PlayingSlot = -1;

    /// <summary>The clip to play. Giving a playing source another clip stops it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            Stop();
        }
    }

    /// <summary>Linear level, 1 = as the clip was made; the mixer group's gain comes on top.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The volume of the audio source on '{Owner?.Name}' must be a number of 0 or more.");
            }

            if (volume == value)
            {
                return;
            }

            volume = value;
            VolumeDirty = Voice != 0;
        }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The pitch of the audio source on '{Owner?.Name}' must be above 0.");
            }

            pitch = value;
        }
    }

    public MixerGroup Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group = value;
            VolumeDirty = Voice != 0;
        }
    }

    public bool IsPlaying => Voice != 0;

    /// <summary>
    /// Starts the clip from its beginning; a play already sounding is stopped first. A source that is switched
    /// off or has no clip logs it once and stays silent; one outside a world stays silent.
    /// </summary>
    public void Play()
    {
        if (Owner is null || Owner.World is not { } world)
        {
            // A template's prototype or a removed object has nowhere to sound.
            return;
        }

        if (!IsRunning)
        {
            world.Log.Once("audio-off:" + Owner.Name, $"The audio source on '{Owner.Name}' is switched off and cannot play.");
            return;
        }

        if (clip is null)
        {
            world.Log.Once("audio-clip:" + Owner.Name, $"The audio source on '{Owner.Name}' has no clip to play.");
            return;
        }

        world.Audio.Start(this, clip);
    }

    public void Stop()
    {
        if (Voice != 0)
        {
            World.Audio.End(this, stopVoice: true);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnLoad && !autoPlayed)
        {
            autoPlayed = true;
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    internal override void JoinWorld(GameWorld world)
    {
        // A pooled instance comes back as new.
        autoPlayed = false;
        Voice = 0;
        VolumeDirty = false;
        PlayingSlot = -1;
    }

    internal override void LeaveWorld(GameWorld world)
    {
        if (Voice != 0)
        {
            world.Audio.End(this, stopVoice: true);
        }
    }
}
