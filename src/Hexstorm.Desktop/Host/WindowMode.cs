namespace Hexstorm.Desktop.Host;

/// <summary>How the window opens: as the player last left it (windowed by default), or forced.</summary>
public enum WindowMode
{
    Default,
    Windowed,
    Fullscreen,
}
