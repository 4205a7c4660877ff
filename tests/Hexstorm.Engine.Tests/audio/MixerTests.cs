/*
 * Checks the mixer's arithmetic from decibels to linear gain, and its refusal of bad input. Levels
 * are set by parameter name and read back either as set, through GetFloat, or as the gain a group
 * ends up with, through GroupGain, which multiplies in the master.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 that would be 0.0001, which four decimals still
    /// tell from 0, so the case proves that -80 and below are cut to silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Decibels_become_linear_gain(float dB, float gain)
    {
        AudioMixer mixer = TestWorld.Create().Audio.Mixer;

        Assert.True(mixer.SetFloat("MusicVolume", dB));

        Assert.Equal(gain, mixer.GroupGain(MixerGroup.Music), 4);
        Assert.True(mixer.GetFloat("MusicVolume", out float back));
        // The level comes back as it was set, even below the cut: -144 stays -144.
        Assert.Equal(dB, back);
    }

    /// <summary>
    /// Music is left unset and so shows the master alone. SFX gives 0.1 × 0.5 = 0.05, and Master
    /// must not be multiplied by itself to 0.25.
    /// </summary>
    [Theory]
    [InlineData(MixerGroup.Master, 0.5f)]
    [InlineData(MixerGroup.Music, 0.5f)]
    [InlineData(MixerGroup.SFX, 0.05f)]
    public void A_group_s_gain_includes_the_master_s(MixerGroup group, float expected)
    {
        AudioMixer mixer = TestWorld.Create().Audio.Mixer;
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("SFXVolume", -20f);

        Assert.Equal(expected, mixer.GroupGain(group), 4);
    }

    [Fact]
    public void An_unknown_parameter_or_a_NaN_level_is_refused_logged_once_and_changes_nothing()
    {
        GameWorld world = TestWorld.Create();
        AudioMixer mixer = world.Audio.Mixer;
        mixer.SetFloat("SFXVolume", -20f);
        int version = mixer.Version;

        // Parameter names are case-sensitive. Three uses of this one leave a single log line.
        Assert.False(mixer.SetFloat("sfxVolume", 0f));
        Assert.False(mixer.SetFloat("sfxVolume", 0f));
        Assert.False(mixer.GetFloat("sfxVolume", out _));
        Assert.False(mixer.SetFloat("SFXVolume", float.NaN));

        Assert.True(mixer.GetFloat("SFXVolume", out float dB));
        Assert.Equal(-20f, dB);
        Assert.Equal(version, mixer.Version);
        Assert.Single(world.Log.CapturedLines, l => l.Contains("'sfxVolume'"));
        Assert.Single(world.Log.CapturedLines, l => l.Contains("NaN"));
    }
}
