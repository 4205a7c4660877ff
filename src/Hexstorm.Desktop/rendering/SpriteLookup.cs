using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Sprite names to their pixels. A name nobody drew before and nobody knows resolves to the placeholder and
/// is logged once; after that it maps straight to the placeholder, so a missing sprite drawn every frame costs
/// one lookup and no log line, no string building.
/// </summary>
internal sealed class SpriteLookup
{
    private readonly Dictionary<string, SpriteSource> sources = new(StringComparer.Ordinal);
    private readonly Log log;
    private SpriteSource placeholder;

    public SpriteLookup(Log log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>How many names resolved to the placeholder so far.</summary>
    public int UnknownCount { get; private set; }

    public SpriteSource Placeholder => placeholder;

    public void SetPlaceholder(SpriteSource source)
    {
        placeholder = source with { IsPlaceholder = true };
    }

    public void Add(string name, SpriteSource source)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!sources.TryAdd(name, source))
        {
            throw new ArgumentException($"Sprite '{name}' is uploaded twice.", nameof(name));
        }
    }

    public bool Contains(string name)
    {
        return sources.TryGetValue(name, out SpriteSource s) && !s.IsPlaceholder;
    }

    public SpriteSource Resolve(string name)
    {
        if (sources.TryGetValue(name, out SpriteSource source))
        {
            return source;
        }

        UnknownCount++;
        sources.Add(name, placeholder);
        log.Warn("unknown sprite '" + name + "': drawn as the placeholder");
        return placeholder;
    }

    public void Clear()
    {
        sources.Clear();
        placeholder = default;
        UnknownCount = 0;
    }
}
