using System.Numerics;

namespace Hexstorm.Desktop.Input;

/// <summary>A finger as the platform reports it this frame: its id and where it is, in canvas pixels.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);
