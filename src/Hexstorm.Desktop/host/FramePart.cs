namespace Hexstorm.Desktop.Host;

/// <summary>The parts of a frame, in the order they run, that a slow frame's log line times one by one.</summary>
public enum FramePart
{
    /// <summary>The window's keys, focus and size, and the input read through the letterbox.</summary>
    Window,

    /// <summary>The world's step (a scene change builds the new scene here) and what follows it on the game's side.</summary>
    Step,

    /// <summary>The frame's save handed to the writer, a scene change's wait for the disk, the log lines written, the sound.</summary>
    SavesAndLog,

    /// <summary>The drawing calls.</summary>
    Draw,

    /// <summary>The picture handed to the screen (the software GL draws it here; a vsync waits here) and the window's events read.</summary>
    Present,

    /// <summary>The wait until the next frame is due (<see cref="FramePacer"/>).</summary>
    Pacing,
}
