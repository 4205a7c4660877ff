using System.Globalization;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Text for the screen written piece by piece into a byte buffer, without allocating: an interpolated write
/// boxes its numbers until the code is optimised, and a double formatted with a pattern allocates; integers
/// and byte literals never do. Each call gives false, and writes nothing more, once the buffer is full.
/// </summary>
internal static class Utf8Text
{
    public static bool Put(Span<byte> destination, ref int at, ReadOnlySpan<byte> text)
    {
        if (!text.TryCopyTo(destination[at..]))
        {
            return false;
        }

        at += text.Length;
        return true;
    }

    public static bool Put(Span<byte> destination, ref int at, long value)
    {
        if (!value.TryFormat(destination[at..], out int written, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        at += written;
        return true;
    }

    /// <summary>A time to one decimal, rounded half away from zero.</summary>
    public static bool PutTenths(Span<byte> destination, ref int at, double ms)
    {
        long tenths = (long)Math.Round(ms * 10.0, MidpointRounding.AwayFromZero);
        return Put(destination, ref at, tenths / 10) && Put(destination, ref at, "."u8) && Put(destination, ref at, tenths % 10);
    }
}
