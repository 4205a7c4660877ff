namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// A melodic voice of the sequencer: layers written at A4 (440 Hz). A note scales every frequency of
/// every layer to its own pitch and holds each layer for the note's length.
/// </summary>
public sealed record Instrument
{
    public Instrument(string name, params SoundLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Length == 0)
        {
            throw new ArgumentException($"Instrument '{name}' has no layers.", nameof(layers));
        }

        Name = name;
        Layers = layers;
    }

    public string Name { get; }

    public IReadOnlyList<SoundLayer> Layers { get; }

    /// <summary>Longest release of any layer: how far a note rings past its end.</summary>
    public float Tail
    {
        get
        {
            float tail = 0f;
            for (int i = 0; i < Layers.Count; i++)
            {
                tail = MathF.Max(tail, Layers[i].Envelope.Release);
            }

            return tail;
        }
    }
}
