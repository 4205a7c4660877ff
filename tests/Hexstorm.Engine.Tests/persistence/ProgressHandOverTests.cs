/*
 * Runs a real writer thread against a publishing loop to show that ProgressHandOver gives out no
 * torn, repeated or outdated copy. Each published copy holds its own number under all twelve keys,
 * so the taker can check its content against the number that came with it. The test reads the
 * problem list and the counters after joining the writer, so they need no lock.
 */
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>The lock-free passing of copies from the game thread to the writer: whole copies, newest first, none lost at the end.</summary>
public sealed class ProgressHandOverTests
{
    private const int Keys = 12;

    [Fact]
    public void The_writer_only_ever_takes_whole_copies_in_order_and_ends_on_the_last_one()
    {
        var handOver = new ProgressHandOver();
        handOver.Reserve(Keys);
        const int Published = 30_000;
        var done = new ManualResetEventSlim(false);
        var problems = new List<string>();
        long taken = 0;
        long last = 0;

        var writer = new Thread(() =>
        {
            while (true)
            {
                // The event is read before the drain, not after it. Once it reads true, all
                // publishing is over, so the drain that follows must meet the last copy before the
                // thread returns. Read afterwards, a copy published in between could be missed.
                bool finished = done.IsSet;
                while (handOver.TryTake(out ProgressValues copy, out long number))
                {
                    // A copy the game thread is still filling would hold two numbers, miss keys or break the map.
                    try
                    {
                        for (int k = 0; k < Keys; k++)
                        {
                            if (copy.GetInt("key" + k, -1) != number)
                            {
                                problems.Add("copy " + number + " holds " + copy.GetInt("key" + k, -1) + " at key" + k);
                            }
                        }
                    }
                    catch (InvalidOperationException e)
                    {
                        problems.Add("copy " + number + " read while it was filled: " + e.Message);
                    }

                    if (number <= last)
                    {
                        problems.Add("copy " + number + " taken after " + last);
                    }

                    last = number;
                    taken++;
                }

                if (finished)
                {
                    return;
                }
            }
        });
        writer.Start();

        var values = new ProgressValues();
        for (int n = 1; n <= Published; n++)
        {
            for (int k = 0; k < Keys; k++)
            {
                values.SetInt("key" + k, n);
            }

            handOver.Filling.CopyFrom(values);
            handOver.Publish(n);
        }

        done.Set();
        writer.Join();

        Assert.Empty(problems.Take(5));
        Assert.Equal(Published, last);
        // Copies may be skipped when newer ones overtake them, so any count from 1 to 30,000
        // passes.
        Assert.InRange(taken, 1, Published);
    }
}
