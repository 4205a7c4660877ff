namespace Hexstorm.Game.Sounds;

/// <summary>
/// A sound effect as data: layers mixed together and scaled so the loudest sample reaches
/// <see cref="Peak"/>. Peaks set the balance between sounds, so a shot fired twice a second can sit
/// under a boss explosion.
/// </summary>
public sealed record SoundRecipe
{
    public SoundRecipe(string name, float peak, params SoundLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Length == 0)
        {
            throw new ArgumentException($"Sound recipe '{name}' has no layers.", nameof(layers));
        }

        if (!(peak > 0f && peak <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(peak), peak, $"Sound recipe '{name}': peak must lie in (0, 1].");
        }

        Name = name;
        Peak = peak;
        Layers = layers;
    }

    public string Name { get; }

    /// <summary>Loudest sample of the rendered sound (0..1].</summary>
    public float Peak { get; }

    public IReadOnlyList<SoundLayer> Layers { get; }

    /// <summary>Seconds until the last layer falls silent.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < Layers.Count; i++)
            {
                end = MathF.Max(end, Layers[i].End);
            }

            return end;
        }
    }
}
