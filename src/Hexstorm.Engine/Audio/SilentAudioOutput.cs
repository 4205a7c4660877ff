namespace Hexstorm.Engine.Audio;

/// <summary>An output that plays nothing: headless runs and machines without an audio device (stub).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
}
