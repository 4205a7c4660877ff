/*
 * Defines the percussion as synth recipes keyed by the letter a pattern writes, gathered in one
 * static kit that the drum channels of GameSongs and BossSong share. A recipe layers noise and
 * pitched tones, and SoundSynth.Render mixes such layers and scales the sum to the recipe's peak.
 * Changing a sound here therefore changes it in every song that uses its letter.
 */
namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// The drum kit of the game's music: k kick, s snare, h closed hat, o open hat, t soft shaker tick.
/// </summary>
public static class ChipDrums
{
    /// <summary>
    /// Noise layers use Frequency 0 because MixLayer then draws a new random value on each sample
    /// instead of holding one per cycle, leaving the filters to shape the colour. The kick's sine
    /// falls from 160 to 45 Hz in 0.09 s, 3969 samples at 44100 Hz, then stays there. Under Render,
    /// layer volumes only balance layers within a drum; the peaks, 0.9 for the kick down to 0.22
    /// for the shaker, balance the drums.
    /// </summary>
    public static readonly DrumKit Kit = new("chip", new Dictionary<char, SoundRecipe>
    {
        ['k'] = new SoundRecipe(
            "kick",
            0.9f,
            new SoundLayer
            {
                Wave = Waveform.Sine,
                Frequency = 160f,
                EndFrequency = 45f,
                SlideTime = 0.09f,
                Envelope = new Envelope(0.001f, 0.2f, 0f, 0.02f),
                Hold = 0.2f,
            },
            new SoundLayer
            {
                Wave = Waveform.Noise,
                Frequency = 0f,
                LowPass = 3000f,
                Envelope = new Envelope(0.0005f, 0.015f, 0f, 0.005f),
                Hold = 0.016f,
                Volume = 0.3f,
                Seed = 11,
            }),
        ['s'] = new SoundRecipe(
            "snare",
            0.6f,
            new SoundLayer
            {
                Wave = Waveform.Noise,
                Frequency = 0f,
                LowPass = 7000f,
                HighPass = 700f,
                Envelope = new Envelope(0.001f, 0.15f, 0f, 0.03f),
                Hold = 0.15f,
                Seed = 12,
            },
            new SoundLayer
            {
                Wave = Waveform.Triangle,
                Frequency = 210f,
                EndFrequency = 150f,
                Envelope = new Envelope(0.001f, 0.07f, 0f, 0.02f),
                Hold = 0.07f,
                Volume = 0.6f,
            }),
        ['h'] = new SoundRecipe(
            "closed hat",
            0.3f,
            new SoundLayer
            {
                Wave = Waveform.Noise,
                Frequency = 0f,
                HighPass = 6000f,
                Envelope = new Envelope(0.0005f, 0.035f, 0f, 0.01f),
                Hold = 0.036f,
                Seed = 13,
            }),
        ['o'] = new SoundRecipe(
            "open hat",
            0.28f,
            new SoundLayer
            {
                Wave = Waveform.Noise,
                Frequency = 0f,
                HighPass = 5500f,
                Envelope = new Envelope(0.001f, 0.22f, 0f, 0.04f),
                Hold = 0.22f,
                Seed = 14,
            }),
        ['t'] = new SoundRecipe(
            "shaker",
            0.22f,
            new SoundLayer
            {
                Wave = Waveform.Noise,
                Frequency = 0f,
                HighPass = 4000f,
                LowPass = 9000f,
                Envelope = new Envelope(0.008f, 0.05f, 0f, 0.02f),
                Hold = 0.058f,
                Seed = 15,
            }),
    });
}
