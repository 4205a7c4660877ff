using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Laid-out texts: world texts by their text value, UI labels by the label (rebuilt when its text or the
/// cut of its runs changes). A HUD line that changes ("Coins: 41" to "Coins: 42") is laid out once per new
/// value; layouts not drawn for <see cref="KeepFrames"/> frames are dropped and their buffers reused, so a
/// long run with ever-changing numbers holds only what is on screen. Steady frames only look up.
/// </summary>
internal sealed class TextLayoutCache
{
    public const int KeepFrames = 120;

    private readonly Dictionary<string, TextLayout> plain = new(StringComparer.Ordinal);
    private readonly Dictionary<UiText, TextLayout> labels = new();
    private readonly Stack<TextLayout> spare = new();
    private readonly List<string> stalePlain = new();
    private readonly List<UiText> staleLabels = new();
    private readonly ITextMeasure measure;
    private long frame;

    public TextLayoutCache(ITextMeasure measure)
    {
        this.measure = measure ?? throw new ArgumentNullException(nameof(measure));
    }

    public int Count => plain.Count + labels.Count;

    /// <summary>Layouts built since the cache was made; a steady scene stops adding to it.</summary>
    public long Builds { get; private set; }

    /// <summary>Starts a frame; every <see cref="KeepFrames"/> frames drops the layouts that were not drawn lately.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % KeepFrames != 0)
        {
            return;
        }

        DropStale(plain, stalePlain);
        DropStale(labels, staleLabels);
    }

    /// <summary>The layout of a text in one style.</summary>
    public TextLayout Get(string text)
    {
        if (!plain.TryGetValue(text, out TextLayout? layout))
        {
            layout = Build(text, null);
            plain.Add(text, layout);
        }

        layout.LastUsedFrame = frame;
        return layout;
    }

    /// <summary>The layout of a label's text cut by its runs.</summary>
    public TextLayout Get(UiText label, string text, IReadOnlyList<TextRun> runs)
    {
        if (!labels.TryGetValue(label, out TextLayout? layout))
        {
            layout = Build(text, runs);
            labels.Add(label, layout);
        }
        else if (!layout.Matches(text, runs))
        {
            layout.Build(text, runs, measure);
            Builds++;
        }

        layout.LastUsedFrame = frame;
        return layout;
    }

    private TextLayout Build(string text, IReadOnlyList<TextRun>? runs)
    {
        TextLayout layout = spare.Count > 0 ? spare.Pop() : new TextLayout();
        try
        {
            layout.Build(text, runs, measure);
        }
        catch
        {
            spare.Push(layout);
            throw;
        }

        Builds++;
        return layout;
    }

    /// <summary>Drops the layouts of labels whose objects are gone, before they would go stale.</summary>
    public void ForgetGoneLabels()
    {
        foreach (KeyValuePair<UiText, TextLayout> entry in labels)
        {
            if (!entry.Key.Owner.IsAlive)
            {
                staleLabels.Add(entry.Key);
            }
        }

        Drop(labels, staleLabels);
    }

    private void DropStale<TKey>(Dictionary<TKey, TextLayout> layouts, List<TKey> stale)
        where TKey : notnull
    {
        foreach (KeyValuePair<TKey, TextLayout> entry in layouts)
        {
            if (frame - entry.Value.LastUsedFrame > KeepFrames)
            {
                stale.Add(entry.Key);
            }
        }

        Drop(layouts, stale);
    }

    private void Drop<TKey>(Dictionary<TKey, TextLayout> layouts, List<TKey> going)
        where TKey : notnull
    {
        foreach (TKey key in going)
        {
            spare.Push(layouts[key]);
            layouts.Remove(key);
        }

        going.Clear();
    }
}
