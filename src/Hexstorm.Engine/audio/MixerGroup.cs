namespace Hexstorm.Engine.Audio;

/// <summary>Output groups of the mixer. Music and effects both feed the master group.</summary>
public enum MixerGroup
{
    Master,
    Music,
    SFX,
}
