using System.Text;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// A text cut into pieces the font can draw in one call each: one piece per line of each styled run, each
/// a null-terminated UTF-8 string in one shared buffer, measured once. Built when a text first shows up (or
/// changes) and reused every frame after, so drawing passes a pointer instead of marshalling a new string.
/// Only the cut and the glyph widths live here; colours, sizes and bold come from the runs at draw time, so
/// a label that only changes colour keeps its layout. Buffers are kept when the layout is rebuilt.
/// </summary>
internal sealed class TextLayout
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private byte[] bytes = new byte[64];
    private TextPiece[] pieces = new TextPiece[4];
    private int[] runStarts = new int[4];
    private int[] runLengths = new int[4];

    /// <summary>The text the layout was built from.</summary>
    public string Text { get; private set; } = string.Empty;

    public byte[] Bytes => bytes;

    public int PieceCount { get; private set; }

    public int LineCount { get; private set; } = 1;

    /// <summary>Whether the layout was built from styled runs (else from the whole text in one style).</summary>
    public bool HasRuns { get; private set; }

    /// <summary>Frame of the last draw, for dropping layouts nobody draws any more.</summary>
    public long LastUsedFrame { get; set; }

    public ref readonly TextPiece PieceAt(int i)
    {
        return ref pieces[i];
    }

    /// <summary>
    /// Lays out <paramref name="text"/>: with <paramref name="runs"/>, only the characters inside runs are shown
    /// (what lies between them are tags); without, the whole text. Runs must lie inside the text, in order.
    /// </summary>
    public void Build(string text, IReadOnlyList<TextRun>? runs, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        CheckRuns(text, runs);
        Text = text;
        HasRuns = runs is not null;
        PieceCount = 0;
        LineCount = 1;
        int capacity = Utf8.GetMaxByteCount(text.Length) + text.Length + 2;
        if (bytes.Length < capacity)
        {
            bytes = new byte[capacity];
        }

        int runCount = runs?.Count ?? 0;
        if (runStarts.Length < runCount)
        {
            runStarts = new int[runCount];
            runLengths = new int[runCount];
        }

        int write = 0;
        int line = 0;
        if (runs is null)
        {
            AddStretch(text, 0, text.Length, -1, ref line, ref write, measure);
        }
        else
        {
            for (int r = 0; r < runs.Count; r++)
            {
                runStarts[r] = runs[r].Start;
                runLengths[r] = runs[r].Length;
                AddStretch(text, runs[r].Start, runs[r].Length, r, ref line, ref write, measure);
            }
        }

        RunCount = runCount;
        LineCount = line + 1;
    }

    /// <summary>Runs the layout was cut by, remembered to tell whether a label's runs still cut its text the same way.</summary>
    public int RunCount { get; private set; }

    /// <summary>Whether the layout still fits this text and these runs (same text, runs over the same stretches).</summary>
    public bool Matches(string text, IReadOnlyList<TextRun>? runs)
    {
        if (!string.Equals(text, Text, StringComparison.Ordinal) || (runs is not null) != HasRuns)
        {
            return false;
        }

        if (runs is null)
        {
            return true;
        }

        if (runs.Count != RunCount)
        {
            return false;
        }

        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            if (run.Start != runStarts[r] || run.Length != runLengths[r])
            {
                return false;
            }
        }

        return true;
    }

    private void AddStretch(string text, int start, int length, int runIndex, ref int line, ref int write, ITextMeasure measure)
    {
        int end = start + length;
        int i = start;
        while (i < end)
        {
            if (text[i] == '\n')
            {
                line++;
                i++;
                continue;
            }

            int stop = text.IndexOf('\n', i, end - i);
            if (stop < 0)
            {
                stop = end;
            }

            ReadOnlySpan<char> chars = text.AsSpan(i, stop - i);
            int offset = write;
            write += Utf8.GetBytes(chars, bytes.AsSpan(write));
            bytes[write++] = 0;
            float width = measure.GlyphWidth(bytes.AsSpan(offset, write - offset));
            AddPiece(new TextPiece(offset, line, width, CountGlyphs(chars), runIndex));
            i = stop;
        }
    }

    private static void CheckRuns(string text, IReadOnlyList<TextRun>? runs)
    {
        if (runs is null)
        {
            return;
        }

        int last = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            if (run.Start < last || run.Length < 0 || run.Start + run.Length > text.Length)
            {
                throw new ArgumentException(
                    $"Text run {r} ({run.Start}+{run.Length}) overlaps the one before it or leaves the text of {text.Length} characters.",
                    nameof(runs));
            }

            last = run.Start + run.Length;
        }
    }

    private static int CountGlyphs(ReadOnlySpan<char> chars)
    {
        int n = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsLowSurrogate(chars[i]))
            {
                n++;
            }
        }

        return n;
    }

    private void AddPiece(in TextPiece piece)
    {
        if (PieceCount == pieces.Length)
        {
            Array.Resize(ref pieces, pieces.Length * 2);
        }

        pieces[PieceCount++] = piece;
    }
}
