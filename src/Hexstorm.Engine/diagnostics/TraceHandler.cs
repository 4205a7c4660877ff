using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// Builds a trace line from an interpolated string only when tracing is on. The compiler asks the constructor
/// first; while tracing is off it answers "not enabled" and none of the holes is evaluated or formatted, so a
/// trace call in a per-frame path costs a flag test and allocates nothing. Numbers format with the invariant
/// culture so the log reads the same on every machine.
/// </summary>
[InterpolatedStringHandler]
public ref struct TraceHandler
{
    private DefaultInterpolatedStringHandler builder;
    private readonly bool enabled;

    public TraceHandler(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.enabled = log.TraceEnabled;
        enabled = this.enabled;
        builder = this.enabled
            ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture)
            : default;
    }

    public void AppendLiteral(string value)
    {
        if (enabled)
        {
            builder.AppendLiteral(value);
        }
    }

    public void AppendFormatted<T>(T value)
    {
        if (enabled)
        {
            builder.AppendFormatted(value);
        }
    }

    public void AppendFormatted<T>(T value, string? format)
    {
        if (enabled)
        {
            builder.AppendFormatted(value, format);
        }
    }

    public void AppendFormatted<T>(T value, int alignment)
    {
        if (enabled)
        {
            builder.AppendFormatted(value, alignment);
        }
    }

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        if (enabled)
        {
            builder.AppendFormatted(value, alignment, format);
        }
    }

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        if (enabled)
        {
            builder.AppendFormatted(value);
        }
    }

    public void AppendFormatted(string? value)
    {
        if (enabled)
        {
            builder.AppendFormatted(value);
        }
    }

    internal bool IsEnabled => enabled;

    /// <summary>The finished text; returns the pooled buffer, so call it once.</summary>
    internal string ToStringAndClear()
    {
        return enabled ? builder.ToStringAndClear() : string.Empty;
    }
}
