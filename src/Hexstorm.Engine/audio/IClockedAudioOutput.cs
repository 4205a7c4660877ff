using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Audio;

/// <summary>An engine output without a device: it times its voices on the clock of the world it serves.</summary>
internal interface IClockedAudioOutput
{
    Clock? Clock { get; set; }
}
