using static Hexstorm.Game.Sounds.Music.PatternText;

namespace Hexstorm.Game.Sounds.Music;

/// <summary>The loop of the boss levels (3 and 6), apart from the three of <see cref="GameSongs"/>.</summary>
public static class BossSong
{
    /// <summary>
    /// Boss levels: D minor at a pressing 168 bpm, eight bars. A galloping octave bass, a minor arpeggio that
    /// climbs each bar, a syncopated beat with a fill and a lead that circles its low notes before it breaks
    /// upward; the A major of the last bar pulls back to the top.
    /// </summary>
    public static readonly Song BossTheme = new()
    {
        Name = SoundNames.BossTheme,
        Tempo = 168f,
        Bars = 8,
        Peak = 0.62f,
        Channels =
        [
            new SongChannel
            {
                Name = "lead",
                Instrument = ChipInstruments.BrightLead,
                Volume = 0.32f,
                Gate = 0.85f,
                EchoSteps = 3,
                EchoFeedback = 0.22f,
                EchoMix = 0.2f,
                Pattern = Bars(
                    "D5/2 D5/2 F5/2 D5/2 E5/2 D5/2 C#5/4",
                    "D5/2 D5/2 F5/2 A5/2 G5/4 F5/4",
                    "Bb4/2 Bb4/2 D5/2 Bb4/2 C5/2 Bb4/2 A4/4",
                    "A4/2 C#5/2 E5/2 A5/2 G5/4 E5/4",
                    "D6/4 C6/2 A5/2 F5/4 A5/4",
                    "Bb5/4 A5/2 G5/2 F5/4 D5/4",
                    "G5/4 F5/2 E5/2 D5/4 Bb4/4",
                    "A4/4 C#5/4 E5/4 A5/4"),
            },
            new SongChannel
            {
                Name = "arpeggio",
                Instrument = ChipInstruments.ChipArp,
                Volume = 0.18f,
                Pattern = Bars(
                    Cycle("D4 F4 A4 D5", 1),
                    Cycle("D4 F4 A4 D5", 1),
                    Cycle("Bb3 D4 F4 Bb4", 1),
                    Cycle("A3 C#4 E4 A4", 1),
                    Cycle("D4 F4 A4 D5", 1),
                    Cycle("Bb3 D4 F4 Bb4", 1),
                    Cycle("G3 Bb3 D4 G4", 1),
                    Cycle("A3 C#4 E4 A4", 1)),
            },
            new SongChannel
            {
                Name = "bass",
                Instrument = ChipInstruments.DriveBass,
                Volume = 0.2f,
                Gate = 0.75f,
                Pattern = Bars(
                    "D2 D2 D3 D2 D2 D3 D2 D3 D2 D2 D3 D2 D2 D3 D2 D3",
                    "D2 D2 D3 D2 D2 D3 D2 D3 D2 D2 D3 D2 D2 D3 D2 D3",
                    "Bb1 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb2",
                    "A1 A1 A2 A1 A1 A2 A1 A2 A1 A1 A2 A1 A1 A2 A1 A2",
                    "D2 D2 D3 D2 D2 D3 D2 D3 D2 D2 D3 D2 D2 D3 D2 D3",
                    "Bb1 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb1 Bb2 Bb1 Bb2",
                    "G1 G1 G2 G1 G1 G2 G1 G2 G1 G1 G2 G1 G1 G2 G1 G2",
                    "A1 A1 A2 A1 A1 A2 A1 A2 A1 A1 A2 A1 A1 A2 A1 A2"),
            },
            new SongChannel
            {
                Name = "kick and snare",
                Drums = ChipDrums.Kit,
                Volume = 0.5f,
                Pattern = Bars(Repeat("k..ks.k.k.k.s..s", 7), "k.k.s.k.ssssssss"),
            },
            new SongChannel
            {
                Name = "hats",
                Drums = ChipDrums.Kit,
                Volume = 0.45f,
                Pattern = Bars(Repeat("hhohhhohhhohhhoh", 7), "hhohhhohh.h.o.o."),
            },
        ],
    };
}
