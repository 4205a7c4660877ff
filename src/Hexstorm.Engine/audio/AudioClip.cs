using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in the range -1..1. Clips are made once at start-up (synthesized by the
/// game's sound recipes) and shared by every source that plays them.
/// </summary>
[SharedAsset]
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Length => (float)Samples.Length / SampleRate;
}
