namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// Somewhere finished log lines go besides the log file and stderr: an on-screen console, a test's capture.
/// A sink gets each line once, already prefixed with its time and level, on the engine's thread.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
