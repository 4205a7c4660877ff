namespace Hexstorm.Desktop.Host;

/// <summary>How the window opens: <see cref="Default"/> and <see cref="Windowed"/> both open a window of the given size.</summary>
public enum WindowMode
{
    Default,
    Windowed,
    Fullscreen,
}
