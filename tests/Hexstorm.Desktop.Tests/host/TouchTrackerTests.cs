/*
 * Feeds TouchTracker one list of fingers per frame and checks the phases it reports. The tracker
 * remembers fingers between calls, so the order of Frame calls within a test is part of the test.
 * Frame builds the raw touches from tuples and returns the tracker's answer as an array.
 */
using System.Numerics;
using Hexstorm.Desktop.Input;
using Hexstorm.Engine.Input;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class TouchTrackerTests
{
    [Fact]
    public void AFingerBeginsMovesRestsAndEndsWhereItWasLastSeen()
    {
        var tracker = new TouchTracker();

        Assert.Equal([new Touch(3, new Vector2(10, 20), TouchPhase.Began)], Frame(tracker, (3, 10, 20)));
        Assert.Equal([new Touch(3, new Vector2(40, 20), TouchPhase.Moved)], Frame(tracker, (3, 40, 20)));
        // A move of 0.2 is too small to count as Moved, yet the reported position still follows it
        // to 40.2.
        Assert.Equal([new Touch(3, new Vector2(40.2f, 20), TouchPhase.Stationary)], Frame(tracker, (3, 40.2f, 20)));
        Assert.Equal([new Touch(3, new Vector2(40.2f, 20), TouchPhase.Ended)], Frame(tracker));
        Assert.Empty(Frame(tracker));
    }

    [Fact]
    public void FingersAreTrackedByIdNotBySlot()
    {
        var tracker = new TouchTracker();
        Frame(tracker, (1, 0, 0), (2, 100, 100));

        // Finger 1 lifts; finger 2 now comes first from the platform and a new finger 5 lands.
        Touch[] touches = Frame(tracker, (2, 100, 100), (5, 300, 300));

        // Touches still down come first, in the platform's order, and lifted ones follow at their
        // last position.
        Assert.Equal(
            [
                new Touch(2, new Vector2(100, 100), TouchPhase.Stationary),
                new Touch(5, new Vector2(300, 300), TouchPhase.Began),
                new Touch(1, new Vector2(0, 0), TouchPhase.Ended),
            ],
            touches);
    }

    [Fact]
    public void AfterAResetEveryFingerBeginsAgainAndNothingEnds()
    {
        var tracker = new TouchTracker();
        Frame(tracker, (1, 5, 5));

        tracker.Reset();

        // Without the reset, finger 1 at the same place would be Stationary.
        Assert.Equal([new Touch(1, new Vector2(5, 5), TouchPhase.Began)], Frame(tracker, (1, 5, 5)));
    }

    [Fact]
    public void FingersBeyondTheLimitAreIgnored()
    {
        var tracker = new TouchTracker();
        var many = new (int, float, float)[TouchTracker.MaxTouches + 3];
        for (int i = 0; i < many.Length; i++)
        {
            many[i] = (i, i, i);
        }

        Assert.Equal(TouchTracker.MaxTouches, Frame(tracker, many).Length);
        // The empty frame ends exactly MaxTouches fingers, so the 3 beyond the limit were not kept
        // for later either.
        Assert.Equal(TouchTracker.MaxTouches, Frame(tracker).Length);
    }

    private static Touch[] Frame(TouchTracker tracker, params (int Id, float X, float Y)[] fingers)
    {
        var raw = new RawTouch[fingers.Length];
        for (int i = 0; i < fingers.Length; i++)
        {
            raw[i] = new RawTouch(fingers[i].Id, new Vector2(fingers[i].X, fingers[i].Y));
        }

        return tracker.Update(raw).ToArray();
    }
}
