using Hexstorm.Engine.Audio;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Sounds;

/// <summary>Renders the whole bank once for every test class that needs it.</summary>
public sealed class SoundBankFixture
{
    public SoundBankFixture()
    {
        Clips = SoundBank.CreateAll();
    }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
}
