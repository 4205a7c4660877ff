/*
 * Checks that trace lines cost nothing while tracing is off and read the same everywhere when it
 * is on. The interpolated text goes straight to Log.Trace, which can refuse it before any hole is
 * evaluated; building the string beforehand would defeat that. CountingValue shows whether a hole
 * was touched.
 */
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Tests.Diagnostics;

public sealed class TraceTests
{
    [Fact]
    public void A_disabled_trace_line_allocates_nothing()
    {
        Log log = Log.Capture();
        int frame = 12;
        float speed = 3.25f;
        // A first call outside the measurement keeps one-time costs out of the count.
        log.Trace($"warm-up {frame} {speed}");

        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            log.Trace($"frame {frame + i} speed {speed:F2} padded {i,6}");
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(log.CapturedLines);
    }

    [Fact]
    public void A_disabled_trace_line_does_not_even_evaluate_its_holes()
    {
        Log log = Log.Capture();
        var probe = new CountingValue();

        log.Trace($"value {probe} next {probe.Next()}");

        Assert.Equal(0, probe.Formatted);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void An_enabled_trace_line_formats_numbers_the_same_on_every_machine()
    {
        Log log = Log.Capture();
        log.TraceEnabled = true;
        var probe = new CountingValue();

        log.Trace($"speed {1.5f} count {-42,5} hex {255:X} of {probe} name {"wizard"}");

        string line = Assert.Single(log.CapturedLines);
        // The width of 5 pads -42 with two spaces, which with the one in the text makes three. The
        // 1.5 needs a point even where the local culture writes a comma.
        Assert.EndsWith(" TRACE speed 1.5 count   -42 hex FF of counted name wizard", line);
        Assert.Equal(1, probe.Formatted);
    }
}
