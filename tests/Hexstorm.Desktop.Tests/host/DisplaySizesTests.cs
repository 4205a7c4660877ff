/*
 * Checks which portrait window sizes DisplaySizes offers for a monitor.
 */
using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class DisplaySizesTests
{
    /// <summary>
    /// The sizes are written in rising order, so the last one filled is the largest. At least one
    /// is always offered: a 0x0 monitor, or one only 600 high, still gets 360x640.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3, 540, 960)]
    [InlineData(2560, 1440, 5, 720, 1280)]
    [InlineData(1280, 1100, 3, 540, 960)]
    [InlineData(3840, 2160, 8, 1080, 1920)]
    [InlineData(800, 600, 1, 360, 640)]
    [InlineData(0, 0, 1, 360, 640)]
    public void The_page_offers_the_portrait_sizes_that_fit_the_monitor_and_always_the_smallest(int width, int height, int count, int largestW, int largestH)
    {
        var sizes = new (int, int)[DisplaySizes.Portrait.Length];
        int n = DisplaySizes.Fitting(width, height, sizes);
        Assert.Equal(count, n);
        Assert.Equal((largestW, largestH), sizes[n - 1]);
    }
}
