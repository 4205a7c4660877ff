using System.ComponentModel;

namespace Hexstorm.Engine.Scenes;

/// <summary>Which steps a component type overrides, so the world only walks the ones it must call (written at build time).</summary>
[Flags]
[EditorBrowsable(EditorBrowsableState.Never)]
public enum ComponentSteps
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Trigger = 4,
    Invisible = 8,
}
