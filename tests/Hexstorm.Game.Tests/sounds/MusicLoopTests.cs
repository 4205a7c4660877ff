/*
 * Checks that the music can repeat without an audible join. Two theories inspect the finished
 * clips from the shared fixture, for the step across the seam and for the exact length. The last
 * test renders a tiny song of its own to see a note's tail wrap round to the start.
 */
using Hexstorm.Game.Sounds;
using Hexstorm.Game.Sounds.Music;

namespace Hexstorm.Game.Tests.Sounds;

public sealed class MusicLoopTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    [Theory]
    [InlineData("MainMenuTheme")]
    [InlineData("Music")]
    [InlineData("Theme")]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        float[] samples = bank.Clips[name].Samples;
        // The seam is judged against the track's own average sample-to-sample change, so loud and
        // quiet tracks are held to the same relative limit.
        double meanStep = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            meanStep += Math.Abs(samples[i] - samples[i - 1]);
        }

        meanStep /= samples.Length - 1;
        float seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 3 * meanStep, $"'{name}' jumps by {seam:0.0000} where it wraps; a typical step is {meanStep:0.0000}");
    }

    [Theory]
    [InlineData("MainMenuTheme")]
    [InlineData("Music")]
    [InlineData("Theme")]
    public void A_loop_lasts_exactly_its_bars_so_repeats_stay_on_the_beat(string name)
    {
        Song song = SoundBank.Songs.Single(s => s.Name == name);
        // Four beats per bar at 60 / tempo seconds each: 8 bars at tempo 120 last 16 seconds. The
        // length may be off by half a sample, which leaves room only for rounding.
        double expected = song.Bars * 4 * 60.0 / song.Tempo;
        Assert.Equal(expected * SoundSynth.DefaultSampleRate, bank.Clips[name].Samples.Length, 0.5);
        Assert.InRange(song.Bars, 8, 16);
    }

    [Fact]
    public void A_note_held_over_the_end_of_the_loop_rings_on_at_its_start()
    {
        // One bar at tempo 120 is 2 seconds, or 16000 samples at 8000 Hz. Twelve steps of rest and
        // a four-step note fill it, so the opening samples can hold sound only if the release
        // wraps; the 80 samples measured are the first 10 ms.
        var song = new Song
        {
            Name = "wrap",
            Tempo = 120f,
            Bars = 1,
            Peak = 0.5f,
            Channels =
            [
                new SongChannel { Name = "lead", Instrument = ChipInstruments.TriangleBass, Pattern = "r/12 A4/4" },
            ],
        };

        float[] samples = Sequencer.Render(song, 8000);

        // The note ends on the last step; its release must continue at the start, not be cut off.
        float headPeak = SoundSynth.PeakOf(samples.AsSpan(0, 80));
        Assert.True(headPeak > 0.05f, $"the release did not carry over to the start (peak {headPeak:0.000})");
    }
}
