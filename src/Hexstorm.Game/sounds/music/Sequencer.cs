/*
 * Works in three stages inside Render: read and check the channels one by one, fill one buffer per
 * channel in parallel, then sum the buffers and scale the result to the song's peak. The stages
 * hand over through local arrays indexed by channel number, and the class keeps no state between
 * calls. Melodic channels go through RenderNotes and drum channels through RenderDrums. Both place
 * sounds by step number in a buffer of LoopLength samples, so the buffers line up when they are
 * added.
 */
namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// Renders a <see cref="Song"/> into exactly one pass of its loop. Notes and echoes that ring past the
/// end are folded back onto the start, so playing the clip on repeat sounds like the song going round
/// without a break or a click. Channels render in parallel into their own buffers.
/// </summary>
public static class Sequencer
{
    /// <summary>Number of samples in one pass of <paramref name="song"/>'s loop.</summary>
    public static int LoopLength(Song song, int sampleRate) => (int)Math.Round(song.LoopSeconds * sampleRate);

    public static float[] Render(Song song, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // Tempo divides in StepSeconds, Bars sets the buffer length and the mix starts from the
        // first channel's buffer, so none of them may be zero.
        if (song.Bars <= 0 || song.Tempo <= 0f || song.Channels.Count == 0)
        {
            throw new ArgumentException($"Song '{song.Name}' needs a positive tempo, at least one bar and a channel (tempo {song.Tempo}, bars {song.Bars}, channels {song.Channels.Count}).", nameof(song));
        }

        // Patterns are read one after another before anything renders, so a mistake surfaces as its own
        // clear error rather than wrapped up by the parallel loop.
        int count = song.Channels.Count;
        // For each channel exactly one of notes[c] and hits[c] ends up non-null, and that later
        // picks the renderer.
        var notes = new List<NoteEvent>?[count];
        var hits = new List<DrumHit>?[count];
        var repeats = new int[count];
        for (int c = 0; c < count; c++)
        {
            SongChannel channel = song.Channels[c];
            int bars;
            if (channel.Instrument is { } instrument && channel.Drums is null)
            {
                notes[c] = PatternParser.ParseNotes(song.Name, channel.Name, channel.Pattern, out bars);
                CheckTail(song, channel, instrument.Tail);
            }
            else if (channel.Drums is { } kit && channel.Instrument is null)
            {
                hits[c] = PatternParser.ParseDrums(song.Name, channel.Name, channel.Pattern, kit, out bars);
                foreach (DrumHit hit in hits[c]!)
                {
                    // The result of TryGet can be ignored because ParseDrums has already rejected
                    // letters the kit lacks.
                    kit.TryGet(hit.Drum, out SoundRecipe recipe);
                    CheckTail(song, channel, recipe.Length);
                }
            }
            else
            {
                throw new ArgumentException($"Song '{song.Name}', channel '{channel.Name}': set either an instrument or a drum kit, not both or neither.", nameof(song));
            }

            repeats[c] = Repeats(song, channel, bars);
        }

        int length = LoopLength(song, sampleRate);
        var buffers = new float[count][];
        Parallel.For(0, count, c =>
        {
            SongChannel channel = song.Channels[c];
            // Each iteration writes only its own slot and only reads the parsed lists, so no lock
            // is needed.
            buffers[c] = notes[c] is { } channelNotes
                ? RenderNotes(song, channel, channelNotes, repeats[c], sampleRate, length)
                : RenderDrums(song, channel, hits[c]!, repeats[c], sampleRate, length);
            if (channel.EchoSteps > 0)
            {
                // Echo is applied per channel before mixing, so each keeps its own delay. At tempo
                // 120 and 44100 Hz, 4 steps are 0.5 s, or 22050 samples.
                LoopEcho.Apply(buffers[c], (int)Math.Round(channel.EchoSteps * song.StepSeconds * sampleRate), channel.EchoFeedback, channel.EchoMix);
            }
        });

        // The first channel's buffer doubles as the mix, which is why the loop starts at 1.
        float[] mix = buffers[0];
        for (int c = 1; c < buffers.Length; c++)
        {
            float[] channel = buffers[c];
            for (int i = 0; i < length; i++)
            {
                mix[i] += channel[i];
            }
        }

        // Scaling has to come after the sum, since the peak depends on how the channels add up.
        SoundSynth.ScaleToPeak(mix, song.Peak);
        return mix;
    }

    private static float[] RenderNotes(Song song, SongChannel channel, List<NoteEvent> notes, int repeats, int sampleRate, int length)
    {
        var buffer = new float[length];
        Instrument instrument = channel.Instrument!;
        double stepSamples = song.StepSeconds * sampleRate;
        // Divides evenly because Repeats checked the bars: 4 bars are 64 steps, so a 2-bar pattern
        // gets 32, and its step 5 sounds again at step 37.
        int patternSteps = song.TotalSteps / repeats;
        for (int r = 0; r < repeats; r++)
        {
            foreach (NoteEvent note in notes)
            {
                // Rounding the absolute position keeps errors from adding up. At tempo 130 and
                // 44100 Hz a step is about 5088.46 samples, so step 3 starts at 15265, not 3 ×
                // 5088 = 15264.
                int start = (int)Math.Round((note.Step + r * patternSteps) * stepSamples);
                float hold = (float)(note.Length * song.StepSeconds * channel.Gate);
                // Layers are written at 440 Hz, so note 81 (880 Hz) gives a scale of 2.
                float pitchScale = NoteTable.Frequency(note.Note) / NoteTable.ReferenceFrequency;
                for (int l = 0; l < instrument.Layers.Count; l++)
                {
                    SoundLayer layer = instrument.Layers[l];
                    SoundSynth.MixLayer(layer, sampleRate, buffer, start, wrap: true, pitchScale, hold, channel.Volume * layer.Volume);
                }
            }
        }

        return buffer;
    }

    private static float[] RenderDrums(Song song, SongChannel channel, List<DrumHit> hits, int repeats, int sampleRate, int length)
    {
        var buffer = new float[length];
        DrumKit kit = channel.Drums!;
        double stepSamples = song.StepSeconds * sampleRate;
        int patternSteps = song.TotalSteps / repeats;

        // Each drum is rendered once and then stamped in at every hit.
        var rendered = new Dictionary<char, float[]>();
        foreach (DrumHit hit in hits)
        {
            if (!rendered.ContainsKey(hit.Drum))
            {
                kit.TryGet(hit.Drum, out SoundRecipe recipe);
                rendered.Add(hit.Drum, SoundSynth.Render(recipe, sampleRate));
            }
        }

        for (int r = 0; r < repeats; r++)
        {
            foreach (DrumHit hit in hits)
            {
                int start = (int)Math.Round((hit.Step + r * patternSteps) * stepSamples);
                AddWrapped(buffer, rendered[hit.Drum], start, channel.Volume);
            }
        }

        return buffer;
    }

    /// <summary>
    /// Returns how often a pattern fits the song: 2 bars in 8 give 4, while 3 in 8 throw. The
    /// parser rejects empty bars, so bars is at least 1 and the remainder is defined.
    /// </summary>
    private static int Repeats(Song song, SongChannel channel, int bars)
    {
        if (song.Bars % bars != 0)
        {
            throw new FormatException($"Song '{song.Name}', channel '{channel.Name}': the pattern spans {bars} bars, which does not repeat evenly into the song's {song.Bars}.");
        }

        return song.Bars / bars;
    }

    private static void CheckTail(Song song, SongChannel channel, double tailSeconds)
    {
        // A tail longer than the loop would fold onto itself and ring forever.
        if (tailSeconds >= song.LoopSeconds)
        {
            throw new ArgumentException($"Song '{song.Name}', channel '{channel.Name}': a note rings {tailSeconds:0.##} s, longer than the whole {song.LoopSeconds:0.##} s loop.");
        }
    }

    /// <summary>
    /// Adds the sound on top of what is there, carrying on at index 0 after the last sample. With
    /// 100 samples and start 98, a 5-sample sound lands on 98, 99, 0, 1 and 2.
    /// </summary>
    private static void AddWrapped(float[] destination, float[] sound, int start, float gain)
    {
        int index = start % destination.Length;
        for (int i = 0; i < sound.Length; i++)
        {
            destination[index] += sound[i] * gain;
            if (++index == destination.Length)
            {
                index = 0;
            }
        }
    }
}
