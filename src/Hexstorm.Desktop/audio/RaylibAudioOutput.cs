using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Desktop.Audio;

/// <summary>
/// Plays the world's sound through Raylib. Each clip is turned into Raylib's form the first time it plays
/// (or earlier through <see cref="Prepare"/>) and kept; one-shots play as sounds, loops as music streams,
/// which Raylib repeats without a gap. Every play gets a handle of its own; a handle whose play ended or was
/// taken over is simply no longer playing. After warm-up a frame allocates nothing.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Log log;
    private readonly Dictionary<AudioClip, RaylibClip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, RaylibVoice> playing = new();
    private readonly List<RaylibVoice> active = new();
    private int lastHandle;

    public RaylibAudioOutput(Log log)
    {
        this.log = log;
    }

    /// <summary>Makes the clips ready now rather than at their first play, so the first play has no hitch.</summary>
    public void Prepare(IEnumerable<AudioClip> toPrepare)
    {
        foreach (AudioClip clip in toPrepare)
        {
            ClipFor(clip);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RaylibVoice? voice = ClipFor(clip).Take(loop);
        if (voice is null)
        {
            log.Once("audio-clip:" + clip.Name, "The sound '" + clip.Name + "' could not be made playable; it stays silent.");
            return 0;
        }

        if (voice.Handle != 0)
        {
            End(voice);
        }

        lastHandle = lastHandle == int.MaxValue ? 1 : lastHandle + 1;
        voice.Handle = lastHandle;
        voice.Start(Math.Clamp(volume, 0f, 1f), pitch > 0f ? pitch : 1f);
        playing[lastHandle] = voice;
        active.Add(voice);
        log.Trace($"Voice {lastHandle}: {clip.Name} as {(voice.IsMusic ? "music" : "sound")} at volume {volume:0.00}");
        return lastHandle;
    }

    public void Stop(int handle)
    {
        if (playing.TryGetValue(handle, out RaylibVoice? voice))
        {
            End(voice);
        }
    }

    public void SetVolume(int handle, float volume)
    {
        if (playing.TryGetValue(handle, out RaylibVoice? voice))
        {
            voice.SetVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(int handle)
    {
        return playing.TryGetValue(handle, out RaylibVoice? voice) && voice.IsPlaying;
    }

    /// <summary>Feeds the music streams and frees the voices whose one-shot has ended; once a frame.</summary>
    public void Update()
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            RaylibVoice voice = active[i];
            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }

            if (!voice.IsPlaying)
            {
                End(voice);
            }
        }
    }

    public void Dispose()
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            End(active[i]);
        }

        foreach (RaylibClip clip in clips.Values)
        {
            clip.Dispose();
        }

        clips.Clear();
    }

    private RaylibClip ClipFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out RaylibClip? ready))
        {
            ready = new RaylibClip(clip);
            clips.Add(clip, ready);
        }

        return ready;
    }

    private void End(RaylibVoice voice)
    {
        voice.Stop();
        playing.Remove(voice.Handle);
        voice.Handle = 0;
        active.Remove(voice);
    }
}
