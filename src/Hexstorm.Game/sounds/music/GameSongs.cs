/*
 * Holds the songs as plain data, built together when the class is first used; nothing is rendered
 * here. A song is a set of channels that sound at once, each pairing a text pattern with an
 * instrument from ChipInstruments or the kit from ChipDrums. The helpers imported from PatternText
 * assemble the patterns bar by bar. A bar is sixteen steps: the number after a slash is a note's
 * length in steps, plus signs join the notes of a chord, and a drum letter or dot takes one step.
 * An exception while building one song makes all three unavailable, since they share a static
 * initialiser.
 */
using static Hexstorm.Game.Sounds.Music.PatternText;

namespace Hexstorm.Game.Sounds.Music;

/// <summary>The three music loops: the main menu, the upgrade shop and the levels.</summary>
public static class GameSongs
{
    /// <summary>
    /// Main menu: A minor at an unhurried 88 bpm. Swelling pad chords and a music box with echoes under a
    /// soft singing lead; the E major of the last bar pulls back round to the start.
    /// </summary>
    public static readonly Song MainMenuTheme = new()
    {
        Name = SoundNames.MainMenuTheme,
        Tempo = 88f,
        Bars = 8,
        Peak = 0.55f,
        Channels =
        [
            new SongChannel
            {
                // Lengths in each bar must add up to 16, as in the first one, 4 + 4 + 6 + 2, or
                // later notes drift against the other channels. With four steps to a beat, the
                // eight bars are 32 beats, about 21.8 s at 88 bpm. Harmony is spelled out
                // separately in each channel, so a chord change has to be made in the same bar of
                // all of them: the closing E major appears as G#4 in the lead, G#5 in the music
                // box, G#3+B3+E4 in the pad and E2 in the bass. Seven repeated drum bars plus one
                // fill make eight.
                Name = "lead",
                Instrument = ChipInstruments.SoftLead,
                Volume = 0.3f,
                Gate = 0.92f,
                EchoSteps = 6,
                EchoFeedback = 0.3f,
                EchoMix = 0.3f,
                Pattern = Bars(
                    "A4/4 C5/4 E5/6 D5/2",
                    "C5/4 A4/4 F5/8",
                    "E5/4 G5/4 C5/6 D5/2",
                    "B4/8 D5/4 G4/4",
                    "A4/4 E5/4 A5/6 G5/2",
                    "F5/4 E5/4 C5/8",
                    "D5/4 F5/4 A5/4 G5/2 F5/2",
                    "E5/6 D5/2 B4/4 G#4/4"),
            },
            new SongChannel
            {
                Name = "music box",
                Instrument = ChipInstruments.MusicBox,
                Volume = 0.2f,
                EchoSteps = 3,
                EchoFeedback = 0.35f,
                EchoMix = 0.45f,
                Pattern = Bars(
                    Cycle("A5 C6 E6 A6 C7 A6 E6 C6", 2),
                    Cycle("F5 A5 C6 F6 A6 F6 C6 A5", 2),
                    Cycle("E5 G5 C6 E6 G6 E6 C6 G5", 2),
                    Cycle("D5 G5 B5 D6 G6 D6 B5 G5", 2),
                    Cycle("A5 C6 E6 A6 C7 A6 E6 C6", 2),
                    Cycle("F5 A5 C6 F6 A6 F6 C6 A5", 2),
                    Cycle("D5 F5 A5 D6 F6 D6 A5 F5", 2),
                    Cycle("E5 G#5 B5 E6 G#6 E6 B5 G#5", 2)),
            },
            new SongChannel
            {
                Name = "pad",
                Instrument = ChipInstruments.Pad,
                Volume = 0.16f,
                Gate = 0.95f,
                Pattern = Bars(
                    "A3+C4+E4/16",
                    "F3+A3+C4/16",
                    "G3+C4+E4/16",
                    "G3+B3+D4/16",
                    "A3+C4+E4/16",
                    "F3+A3+C4/16",
                    "F3+A3+D4/16",
                    "G#3+B3+E4/16"),
            },
            new SongChannel
            {
                Name = "bass",
                Instrument = ChipInstruments.TriangleBass,
                Volume = 0.3f,
                Gate = 0.9f,
                Pattern = Bars(
                    "A2/12 E2/4",
                    "F2/12 C3/4",
                    "C3/12 G2/4",
                    "G2/12 D3/4",
                    "A2/12 E2/4",
                    "F2/12 C3/4",
                    "D3/12 A2/4",
                    "E2/12 B2/4"),
            },
            new SongChannel
            {
                Name = "drums",
                Drums = ChipDrums.Kit,
                Volume = 0.45f,
                Pattern = Bars(Repeat("k...t...k...t..t", 7), "k...t...k.t.t.tt"),
            },
        ],
    };

    /// <summary>
    /// Upgrade shop: F major at a bouncy 104 bpm. Staccato bass, off-beat chord stabs and a cheerful lead;
    /// the closing C7 leads back into the first bar.
    /// </summary>
    public static readonly Song ShopMusic = new()
    {
        Name = SoundNames.Music,
        Tempo = 104f,
        Bars = 8,
        Peak = 0.65f,
        Channels =
        [
            new SongChannel
            {
                // The channels below complete each other's harmony. In the last bar the stabs play
                // only E4+G4+Bb4 and the bass supplies the C that makes it a C7, so altering
                // either one alone changes the chord that leads back to F. The bass has the lowest
                // Gate, 0.6 against the lead's 0.85, which gives it the staccato bounce and leaves
                // room for the off-beat stabs. Its last bar splits one beat into E3/2 D3/2 and
                // still totals 16. The drum fill swaps the final hat for two snares on the last
                // two steps. Eight bars last about 18.5 s at 104 bpm.
                Name = "lead",
                Instrument = ChipInstruments.BrightLead,
                Volume = 0.32f,
                Gate = 0.85f,
                EchoSteps = 3,
                EchoFeedback = 0.2f,
                EchoMix = 0.2f,
                Pattern = Bars(
                    "C5/2 F5/2 A5/4 G5/2 F5/2 C5/4",
                    "E5/2 A5/2 C6/4 A5/2 G5/2 E5/4",
                    "F5/4 D5/2 F5/2 Bb5/6 A5/2",
                    "G5/8 E5/4 C5/4",
                    "D5/2 F5/2 A5/4 G5/2 F5/2 D5/4",
                    "C5/2 E5/2 A5/4 G5/4 E5/4",
                    "D5/4 F5/4 Bb5/4 A5/2 G5/2",
                    "G5/6 A5/2 G5/4 E5/4"),
            },
            new SongChannel
            {
                Name = "chords",
                Instrument = ChipInstruments.ChordStab,
                Volume = 0.2f,
                Pattern = Bars(
                    Offbeats("F4+A4+C5"),
                    Offbeats("E4+A4+C5"),
                    Offbeats("F4+Bb4+D5"),
                    Offbeats("E4+G4+C5"),
                    Offbeats("F4+A4+D5"),
                    Offbeats("E4+A4+C5"),
                    Offbeats("F4+Bb4+D5"),
                    Offbeats("E4+G4+Bb4")),
            },
            new SongChannel
            {
                Name = "bass",
                Instrument = ChipInstruments.PluckBass,
                Volume = 0.38f,
                Gate = 0.6f,
                Pattern = Bars(
                    "F2/4 C3/4 F3/4 C3/4",
                    "A2/4 E3/4 A3/4 E3/4",
                    "Bb2/4 F3/4 Bb3/4 F3/4",
                    "C3/4 G2/4 C3/4 E3/4",
                    "D3/4 A2/4 D3/4 A2/4",
                    "A2/4 E3/4 A2/4 E3/4",
                    "Bb2/4 F3/4 Bb2/4 F3/4",
                    "C3/4 G2/4 E3/2 D3/2 C3/4"),
            },
            new SongChannel
            {
                Name = "drums",
                Drums = ChipDrums.Kit,
                Volume = 0.4f,
                Pattern = Bars(Repeat("k.h.s.h.k.h.s.h.", 7), "k.h.s.h.k.h.s.ss"),
            },
        ],
    };

    /// <summary>
    /// Levels: E minor at a driving 150 bpm, sixteen bars in two halves. Octave bass in eighths,
    /// sixteenth arpeggios, rock beat and a heroic lead; the B major of the last bar turns back to the top.
    /// </summary>
    public static readonly Song LevelTheme = new()
    {
        Name = SoundNames.Theme,
        Tempo = 150f,
        Bars = 16,
        Peak = 0.62f,
        Channels =
        [
            new SongChannel
            {
                // Sixteen bars at 150 bpm are 64 beats, or 25.6 s. Both halves end on B major, in
                // bars 8 and 16, which pulls back to E minor, so the lead, arpeggio and bass must
                // agree there. Cycle fills a bar from a short figure: four arpeggio notes of one
                // step go round four times, and two bass notes of two steps also go round four
                // times, giving eight eighths. The drum patterns are shorter than the song, eight
                // bars for kick and snare and two for hats; keep their lengths divisors of 16 so
                // that whole repeats fit the loop.
                Name = "lead",
                Instrument = ChipInstruments.BrightLead,
                Volume = 0.34f,
                Gate = 0.9f,
                EchoSteps = 3,
                EchoFeedback = 0.2f,
                EchoMix = 0.18f,
                Pattern = Bars(
                    "E5/2 G5/2 B5/4 A5/2 G5/2 F#5/2 G5/2",
                    "E5/6 C5/2 E5/2 G5/2 C6/4",
                    "B5/4 A5/2 G5/2 D5/4 G5/4",
                    "F#5/6 E5/2 D5/4 A4/4",
                    "E5/2 G5/2 B5/4 E6/4 D6/2 B5/2",
                    "C6/4 B5/2 A5/2 G5/4 E5/4",
                    "F#5/2 G5/2 A5/4 D6/4 C6/2 A5/2",
                    "B5/8 D#5/4 F#5/4",
                    "A5/4 C6/4 E6/4 D6/2 C6/2",
                    "G5/6 E5/2 G5/4 C6/4",
                    "A5/4 F#5/4 D5/4 F#5/2 A5/2",
                    "B5/8 G5/4 E5/4",
                    "E6/4 D6/2 C6/2 B5/4 A5/4",
                    "G5/4 A5/2 B5/2 C6/4 E6/4",
                    "D6/4 C6/2 B5/2 A5/4 F#5/4",
                    "D#5/4 F#5/4 B5/4 A5/2 F#5/2"),
            },
            new SongChannel
            {
                Name = "arpeggio",
                Instrument = ChipInstruments.ChipArp,
                Volume = 0.2f,
                Pattern = Bars(
                    Cycle("E4 G4 B4 E5", 1),
                    Cycle("E4 G4 C5 E5", 1),
                    Cycle("D4 G4 B4 D5", 1),
                    Cycle("D4 F#4 A4 D5", 1),
                    Cycle("E4 G4 B4 E5", 1),
                    Cycle("E4 G4 C5 E5", 1),
                    Cycle("D4 F#4 A4 D5", 1),
                    Cycle("D#4 F#4 B4 D#5", 1),
                    Cycle("E4 A4 C5 E5", 1),
                    Cycle("E4 G4 C5 E5", 1),
                    Cycle("D4 F#4 A4 D5", 1),
                    Cycle("E4 G4 B4 E5", 1),
                    Cycle("E4 A4 C5 E5", 1),
                    Cycle("E4 G4 C5 E5", 1),
                    Cycle("D4 F#4 A4 D5", 1),
                    Cycle("D#4 F#4 B4 D#5", 1)),
            },
            new SongChannel
            {
                Name = "bass",
                Instrument = ChipInstruments.DriveBass,
                Volume = 0.18f,
                Gate = 0.8f,
                Pattern = Bars(
                    Cycle("E2 E3", 2),
                    Cycle("C2 C3", 2),
                    Cycle("G2 G3", 2),
                    Cycle("D2 D3", 2),
                    Cycle("E2 E3", 2),
                    Cycle("C2 C3", 2),
                    Cycle("D2 D3", 2),
                    Cycle("B1 B2", 2),
                    Cycle("A2 A3", 2),
                    Cycle("C2 C3", 2),
                    Cycle("D2 D3", 2),
                    Cycle("E2 E3", 2),
                    Cycle("A2 A3", 2),
                    Cycle("C2 C3", 2),
                    Cycle("D2 D3", 2),
                    Cycle("B1 B2", 2)),
            },
            new SongChannel
            {
                Name = "kick and snare",
                Drums = ChipDrums.Kit,
                Volume = 0.5f,
                Pattern = Bars(Repeat("k...s...k.k.s...", 7), "k...s...k.s.ssss"),
            },
            new SongChannel
            {
                Name = "hats",
                Drums = ChipDrums.Kit,
                Volume = 0.5f,
                Pattern = Bars("h.h.h.h.h.h.h.h.", "h.h.h.h.h.h.o.h."),
            },
        ],
    };
}
