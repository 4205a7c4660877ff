using Hexstorm.Engine.Audio;

namespace Hexstorm.Game.Services;

/// <summary>One entry of the sound registry: a name, its clip, the source that plays it and its volume.</summary>
public sealed class Sound
{
    public string name = "";

    public AudioClip? clip;

    public AudioSource? source;

    public float volume;

    /// <summary>Kept with the entry; playing does not apply it, the source keeps its own pitch.</summary>
    public float pitch;
}
