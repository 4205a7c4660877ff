namespace Hexstorm.Engine.Audio;

/// <summary>One command a <see cref="RecordingAudioOutput"/> received, with the frame it came in.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int Voice, string ClipName, float Volume, float Pitch, bool Loop, long Frame);
