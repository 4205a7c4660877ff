using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Audio;

/// <summary>
/// The world's mixer: one level per group, set through the exposed parameters "MasterVolume",
/// "MusicVolume" and "SFXVolume" in decibels (0 dB is full level, -80 dB or below is silence, and so is
/// minus infinity, which a slider at 0 would give). A group's gain is its own times the master's.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SFXVolume = "SFXVolume";

    /// <summary>Levels at or below this are silence.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>Levels above this are taken as this much gain (x10), so a stray value cannot blow the speakers.</summary>
    public const float MaxDecibels = 20f;

    private readonly Log log;
    private readonly float[] decibels = new float[3];
    private readonly float[] gains = { 1f, 1f, 1f };

    internal AudioMixer(Log log)
    {
        this.log = log;
    }

    /// <summary>Goes up by one at every change of a level, so the audio system knows when to push volumes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an exposed parameter in dB; false (and a warning, once) for an unknown name or a NaN level.</summary>
    public bool SetFloat(string name, float dB)
    {
        int g = GroupOf(name);
        if (g < 0)
        {
            log.Once("mixer:" + name, $"The mixer has no exposed parameter '{name}' (it has {MasterVolume}, {MusicVolume}, {SFXVolume}).");
            return false;
        }

        if (float.IsNaN(dB))
        {
            log.Once("mixer-nan:" + name, $"The mixer parameter '{name}' was given NaN dB; it keeps {decibels[g]} dB.");
            return false;
        }

        if (decibels[g] == dB)
        {
            return true;
        }

        decibels[g] = dB;
        gains[g] = DecibelsToGain(dB);
        Version++;
        return true;
    }

    /// <summary>The level of an exposed parameter in dB, as last set; false for an unknown name.</summary>
    public bool GetFloat(string name, out float dB)
    {
        int g = GroupOf(name);
        if (g < 0)
        {
            log.Once("mixer:" + name, $"The mixer has no exposed parameter '{name}' (it has {MasterVolume}, {MusicVolume}, {SFXVolume}).");
            dB = 0f;
            return false;
        }

        dB = decibels[g];
        return true;
    }

    /// <summary>Linear gain of a group, its parent's included.</summary>
    public float GroupGain(MixerGroup group)
    {
        int g = (int)group;
        if ((uint)g >= (uint)gains.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(group), group, "Not a mixer group.");
        }

        float own = gains[g];
        return group == MixerGroup.Master ? own : own * gains[(int)MixerGroup.Master];
    }

    /// <summary>10^(dB/20); at or below <see cref="SilenceDecibels"/> 0.</summary>
    public static float DecibelsToGain(float dB)
    {
        if (float.IsNaN(dB) || dB <= SilenceDecibels)
        {
            return 0f;
        }

        return MathF.Pow(10f, MathF.Min(dB, MaxDecibels) / 20f);
    }

    private static int GroupOf(string name)
    {
        switch (name)
        {
            case MasterVolume:
                return (int)MixerGroup.Master;
            case MusicVolume:
                return (int)MixerGroup.Music;
            case SFXVolume:
                return (int)MixerGroup.SFX;
            default:
                return -1;
        }
    }
}
