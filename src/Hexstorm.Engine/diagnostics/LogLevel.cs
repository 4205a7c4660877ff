namespace Hexstorm.Engine.Diagnostics;

/// <summary>How much a log line matters. Trace lines are written only while <see cref="Log.TraceEnabled"/> is on.</summary>
public enum LogLevel
{
    Trace,
    Info,
    Warn,
    Error,
}
