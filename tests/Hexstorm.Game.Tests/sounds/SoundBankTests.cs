/*
 * Checks the rendered sound bank as a whole: its names, and each clip's length, loudness, peak and
 * edges. The tests read clips that the fixture rendered once for this class; only the
 * repeatability test renders the bank again, to compare the two results sample by sample.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Sounds;

public sealed class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// Builds the rows from the name registry, so a newly registered effect is tested without an
    /// edit here. Music is left out, since its loops are not required to touch silence at their
    /// ends.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var names = new TheoryData<string>();
        foreach (string name in SoundNames.All)
        {
            if (!SoundNames.IsMusic(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>
    /// Columns: clip name, then shortest and longest accepted length in seconds.
    /// </summary>
    [Theory]
    [InlineData("ButtonClick", 0.03, 0.2)]
    [InlineData("MainMenuTheme", 8, 40)]
    [InlineData("Theme", 8, 40)]
    [InlineData("Music", 8, 40)]
    [InlineData("PageTurn", 0.1, 0.6)]
    [InlineData("CoinDrop", 0.1, 0.8)]
    [InlineData("Upgraded", 0.2, 1.5)]
    [InlineData("EnemyHurt", 0.03, 0.25)]
    [InlineData("EnemyDeath", 0.1, 0.8)]
    [InlineData("BossDeath", 0.8, 3.5)]
    [InlineData("CoinCollect", 0.08, 0.4)]
    [InlineData("PlayerBasicAttack", 0.03, 0.15)]
    [InlineData("SplitShot", 0.03, 0.2)]
    [InlineData("FlameThrower", 0.5, 1.0)]
    [InlineData("PlayerFireAttack", 0.15, 1.0)]
    [InlineData("FireExplosion", 0.3, 1.5)]
    [InlineData("BlackHole", 1.2, 2.0)]
    public void Every_sound_the_game_plays_is_audible_unclipped_and_of_a_fitting_length(string name, double minSeconds, double maxSeconds)
    {
        Assert.True(bank.Clips.TryGetValue(name, out AudioClip? clip), $"no clip for '{name}'");
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        double sumOfSquares = 0;
        float peak = 0f;
        foreach (float sample in clip.Samples)
        {
            // Checked before the sums, so a bad sample is reported as such and not as a
            // meaningless loudness or peak.
            Assert.False(float.IsNaN(sample) || float.IsInfinity(sample), $"'{name}' holds a sample that is not a number");
            sumOfSquares += sample * sample;
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        // The root mean square weighs the whole clip, so one loud spike in a silent clip does not
        // pass as audible.
        double rms = Math.Sqrt(sumOfSquares / clip.Samples.Length);
        Assert.True(rms > 0.02, $"'{name}' is nearly silent (RMS {rms:0.0000})");
        Assert.True(peak <= 0.8f, $"'{name}' peaks at {peak:0.000}, above the 0.8 headroom");
    }

    [Fact]
    public void The_bank_holds_exactly_the_registry_names()
    {
        // Both sides are sorted, so only the names count: a missing clip, an extra one or a name
        // registered twice fails.
        Assert.Equal(SoundNames.All.Order(StringComparer.Ordinal), bank.Clips.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_two_sounds_are_the_same_clip()
    {
        var clips = bank.Clips.Values.ToArray();
        for (int a = 0; a < clips.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a clip with itself.
            for (int b = a + 1; b < clips.Length; b++)
            {
                bool same = clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples);
                Assert.False(same, $"'{clips[a].Name}' and '{clips[b].Name}' are identical");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_start_and_end_at_silence_so_they_do_not_click(string name)
    {
        float[] samples = bank.Clips[name].Samples;
        // A clip that began or ended away from zero would jump from or to silence, which is heard
        // as a click.
        Assert.InRange(samples[0], -0.01f, 0.01f);
        Assert.InRange(samples[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        // Noise is seeded, so a sound is the same every time the game starts.
        IReadOnlyDictionary<string, AudioClip> again = SoundBank.CreateAll();
        foreach ((string name, AudioClip clip) in bank.Clips)
        {
            // The samples must match exactly, without tolerance; clips of different lengths also
            // count as different.
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[name].Samples), $"'{name}' came out differently the second time");
        }
    }
}
