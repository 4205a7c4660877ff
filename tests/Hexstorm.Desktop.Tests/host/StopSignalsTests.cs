/*
 * Checks the watch that StopSignals starts on a stop signal, with ExitProcess replaced so that the
 * test process itself is not ended.
 */
using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class StopSignalsTests
{
    [Fact]
    public void A_game_that_does_not_end_after_a_stop_signal_writes_what_it_handed_over_and_is_ended_with_code_1()
    {
        using StopSignals signals = StopSignals.Install();
        // Set after the exit step is recorded, so once the wait succeeds the list is complete and
        // can be read from this thread.
        using var ended = new ManualResetEventSlim();
        var order = new List<string>();
        signals.Stderr = new StringWriter();
        signals.Overdue = TimeSpan.FromMilliseconds(50);
        signals.LastSave = () => order.Add("save");
        signals.ExitProcess = code =>
        {
            order.Add("exit " + code);
            ended.Set();
        };

        signals.Stop("SIGTERM");

        Assert.True(signals.Requested);
        Assert.True(ended.Wait(TimeSpan.FromSeconds(10)), "the watch never ended the game");
        Assert.Equal(new[] { "save", "exit 1" }, order);
        Assert.Contains("did not stop within", signals.Stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_ends_in_time_is_left_to_end_by_itself()
    {
        bool exited = false;
        StopSignals signals = StopSignals.Install();
        signals.Overdue = TimeSpan.FromMilliseconds(200);
        signals.ExitProcess = _ => exited = true;

        signals.Stop("SIGTERM");
        // Disposing within the 200 ms limit stands for a game that ended in time. The 500 ms sleep
        // then passes the deadline, so a watch still running would have shown itself.
        signals.Dispose();
        Thread.Sleep(500);

        Assert.False(exited);
    }
}
