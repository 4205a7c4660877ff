using Hexstorm.Engine.Audio;

namespace Hexstorm.Engine.Tests.Kit;

/// <summary>Silent clips of a chosen length, for audio tests that only care about names and timing.</summary>
public static class TestClips
{
    public const int SampleRate = 1000;

    public static AudioClip Of(string name, float seconds) =>
        new(name, SampleRate, new float[(int)MathF.Round(seconds * SampleRate)]);
}
