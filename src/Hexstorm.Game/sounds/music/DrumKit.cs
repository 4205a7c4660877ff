namespace Hexstorm.Game.Sounds.Music;

/// <summary>Drum sounds by the letter a drum pattern writes for them.</summary>
public sealed class DrumKit
{
    private readonly Dictionary<char, SoundRecipe> drums;

    public DrumKit(string name, IReadOnlyDictionary<char, SoundRecipe> drums)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(drums);
        foreach (char letter in drums.Keys)
        {
            if (letter == PatternParser.Silence || char.IsWhiteSpace(letter) || letter == PatternParser.BarLine)
            {
                throw new ArgumentException($"Drum kit '{name}': '{letter}' cannot name a drum; it is part of the pattern syntax.", nameof(drums));
            }
        }

        Name = name;
        this.drums = new Dictionary<char, SoundRecipe>(drums);
    }

    public string Name { get; }

    /// <summary>The letters of this kit, in no particular order, for error messages.</summary>
    public string Letters => string.Concat(drums.Keys);

    public bool TryGet(char letter, out SoundRecipe recipe) => drums.TryGetValue(letter, out recipe!);
}
