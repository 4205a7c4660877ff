/*
 * Tells which kind of output call a recorded AudioCommand stands for.
 */
namespace Hexstorm.Engine.Audio;

public enum AudioCommandKind
{
    Play,
    Stop,
    Volume,
}
