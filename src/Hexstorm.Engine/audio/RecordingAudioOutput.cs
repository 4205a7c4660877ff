using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// An output for tests: plays nothing, keeps voices for their clips' lengths like
/// <see cref="SilentAudioOutput"/>, and records every play, stop and volume change. A world made with it
/// hands it its clock, so each command carries the world's frame number (0 before the first step).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput, IClockedAudioOutput
{
    private readonly VoiceTracker voices = new();
    private readonly List<AudioCommand> commands = new();
    private readonly List<AudioCommand> played = new();
    private readonly Dictionary<int, AudioCommand> started = new();

    /// <summary>The clock that times the voices and whose frame count stamps the commands; the world sets its own when left empty.</summary>
    public Clock? Clock
    {
        get => voices.Clock;
        set => voices.Clock = value;
    }

    /// <summary>Every command in the order it came.</summary>
    public IReadOnlyList<AudioCommand> Commands => commands;

    /// <summary>Only the plays, in order.</summary>
    public IReadOnlyList<AudioCommand> Played => played;

    /// <summary>Voices sounding now.</summary>
    public int VoiceCount => voices.Count;

    public int CountOf(string clipName)
    {
        int n = 0;
        foreach (AudioCommand c in played)
        {
            if (c.ClipName == clipName)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Commands of one kind for one clip, in order.</summary>
    public List<AudioCommand> Of(AudioCommandKind kind, string clipName) =>
        commands.Where(c => c.Kind == kind && c.ClipName == clipName).ToList();

    public void Clear()
    {
        commands.Clear();
        played.Clear();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = voices.Start(clip, pitch, loop);
        var c = new AudioCommand(AudioCommandKind.Play, id, clip.Name, volume, pitch, loop, Frame);
        commands.Add(c);
        played.Add(c);
        started[id] = c;
        return id;
    }

    public void Stop(int voice)
    {
        started.TryGetValue(voice, out AudioCommand s);
        commands.Add(new AudioCommand(AudioCommandKind.Stop, voice, s.ClipName ?? "", s.Volume, s.Pitch, s.Loop, Frame));
        voices.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        started.TryGetValue(voice, out AudioCommand s);
        commands.Add(new AudioCommand(AudioCommandKind.Volume, voice, s.ClipName ?? "", volume, s.Pitch, s.Loop, Frame));
    }

    public bool IsPlaying(int voice) => voices.IsPlaying(voice);

    public void Update()
    {
    }

    private long Frame => Clock?.FrameCount ?? 0;
}
