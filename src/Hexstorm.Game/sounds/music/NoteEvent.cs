namespace Hexstorm.Game.Sounds.Music;

/// <summary>A note of a pattern: MIDI <paramref name="Note"/> starting at <paramref name="Step"/> for <paramref name="Length"/> steps.</summary>
public readonly record struct NoteEvent(int Step, int Length, int Note);
