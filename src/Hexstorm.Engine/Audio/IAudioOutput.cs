namespace Hexstorm.Engine.Audio;

/// <summary>Where the sound of the world goes: the real device in the host, a recorder in tests (stub).</summary>
public interface IAudioOutput
{
}
