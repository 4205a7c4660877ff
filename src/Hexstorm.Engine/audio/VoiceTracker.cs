using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// Keeps the voices of an output that has no device to ask: each lasts its clip's length over its
/// pitch in unscaled time of the world's clock, the way the engine times its sources (without a clock
/// a one-shot voice lasts until it is stopped). Reuses its slots, so steady play allocates nothing.
/// </summary>
internal sealed class VoiceTracker
{
    private readonly List<Voice> voices = new();
    private int nextId;

    public Clock? Clock { get; set; }

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Count; i++)
            {
                if (voices[i].Id != 0 && Sounds(voices[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int Start(AudioClip clip, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        float length = loop ? float.PositiveInfinity : clip.Length / (pitch > 0f ? pitch : 1f);
        var v = new Voice(nextId, Clock?.UnscaledTime ?? 0.0, length);
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == 0 || !Sounds(voices[i]))
            {
                voices[i] = v;
                return v.Id;
            }
        }

        voices.Add(v);
        return v.Id;
    }

    public void Stop(int id)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            voices[i] = default;
        }
    }

    public bool IsPlaying(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && Sounds(voices[i]);
    }

    private bool Sounds(Voice v) => Clock is null || Clock.UnscaledTime - v.StartedAt < v.Length;

    private int IndexOf(int id)
    {
        if (id <= 0)
        {
            return -1;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly struct Voice
    {
        public Voice(int id, double startedAt, float length)
        {
            Id = id;
            StartedAt = startedAt;
            Length = length;
        }

        public int Id { get; }

        public double StartedAt { get; }

        public float Length { get; }
    }
}
