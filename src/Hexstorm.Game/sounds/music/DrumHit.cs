namespace Hexstorm.Game.Sounds.Music;

/// <summary>One drum stroke of a pattern: the kit's <paramref name="Drum"/> letter at <paramref name="Step"/>.</summary>
public readonly record struct DrumHit(int Step, char Drum);
