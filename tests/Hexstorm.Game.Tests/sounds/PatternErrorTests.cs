/*
 * Feeds faulty patterns to the sequencer and checks that the error message leads straight to the
 * mistake, then parses one valid pattern and compares its notes step by step. A bar has 16 steps,
 * and bars are counted from 1 in the messages.
 */
using Hexstorm.Game.Sounds.Music;

namespace Hexstorm.Game.Tests.Sounds;

public sealed class PatternErrorTests
{
    /// <summary>
    /// Each row holds one mistake and the two fragments that must appear in its message. In the "3
    /// bars" row every bar is valid; the fault is the count, set against the song's 4 bars.
    /// </summary>
    [Theory]
    [InlineData("lead", "C4/16 | H5/16", "bar 2", "'H5'")]
    [InlineData("lead", "C4/8 E4/4", "bar 1", "12 steps")]
    [InlineData("lead", "C4/16 | C4/8 E4/x G4/4", "bar 2", "'x'")]
    [InlineData("lead", "C4/16 | | C4/16", "bar 2", "empty")]
    [InlineData("lead", "C4+Q4/16", "bar 1", "'Q4'")]
    [InlineData("lead", "C4/16 | C4/16 | C4/16", "3 bars", "4")]
    [InlineData("drums", "k...s...k...s... | k...s...k..z....", "bar 2", "'z'")]
    [InlineData("drums", "k...s...k...s..", "bar 1", "15 steps")]
    public void A_slip_in_a_pattern_is_reported_with_its_song_channel_bar_and_bad_value(string channel, string pattern, string where, string value)
    {
        var song = new Song
        {
            Name = "Test Song",
            Tempo = 120f,
            Bars = 4,
            Channels =
            [
                channel == "drums"
                    ? new SongChannel { Name = channel, Drums = ChipDrums.Kit, Pattern = pattern }
                    : new SongChannel { Name = channel, Instrument = ChipInstruments.BrightLead, Pattern = pattern },
            ],
        };

        // Throws accepts exactly FormatException, so an index or parse error of another type fails
        // the test.
        FormatException error = Assert.Throws<FormatException>(() => Sequencer.Render(song, 8000));

        Assert.Contains("'Test Song'", error.Message);
        Assert.Contains($"'{channel}'", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(value, error.Message);
    }

    [Fact]
    public void Chords_rests_and_lengths_land_on_their_steps()
    {
        // The lengths add up to a full bar: 4 + 2 + 1 + 9 = 16. A note without a length takes one
        // step, so A4 starts at step 6 and Bb3 at step 7. Chord notes share their start, and the
        // rest in the second bar yields no event but still counts as a bar.
        List<NoteEvent> notes = PatternParser.ParseNotes("song", "chords", "C4+E4/4 r/2 A4 Bb3/9 | r/16", out int bars);

        Assert.Equal(2, bars);
        Assert.Equal(
            [new NoteEvent(0, 4, 60), new NoteEvent(0, 4, 64), new NoteEvent(6, 1, 69), new NoteEvent(7, 9, 58)],
            notes);
    }
}
