namespace Hexstorm.Engine.Input;

/// <summary>This frame's touches, mouse and platform, written by the host before each frame (stub).</summary>
public sealed class InputState
{
}
