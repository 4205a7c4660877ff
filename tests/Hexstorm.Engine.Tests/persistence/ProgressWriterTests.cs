using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>Saves handed to the writer thread at frame end: cheap for the frame, newest state on disk, nothing lost.</summary>
public sealed class ProgressWriterTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.InMemoryIfPossible();

    [Fact]
    public void Handing_a_save_over_allocates_nothing_once_the_values_have_their_size()
    {
        using FileProgressStore store = FrameStore(new Log());
        store.SetString("ability", "none");
        for (int frame = 0; frame < 50; frame++)
        {
            Frame(store, frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 50; frame < 550; frame++)
        {
            Frame(store, frame);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(store.WaitUntilSaved());
        Assert.Equal(0, allocated);
        // A frame that finds the writer holding its lock leaves its values for the next frame's hand-over.
        Assert.InRange(store.SavesHandedOver, 2, 550);
        Assert.Equal(549, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void Saves_handed_over_while_the_writer_is_busy_are_gathered_and_the_newest_reaches_the_disk()
    {
        using FileProgressStore store = FrameStore(new Log());
        // A large value makes each write take a while, so hand-overs arrive during writes.
        store.SetString("padding", new string('p', 400_000));
        for (int frame = 1; frame <= 300; frame++)
        {
            Frame(store, frame);
        }

        Assert.True(store.WaitUntilSaved());

        Assert.InRange(store.SavesHandedOver, 2, 300);
        Assert.InRange(store.SavesWritten, 1, store.SavesHandedOver - 1);
        FileProgressStore reopened = FileProgressStore.Open(folder.Path, new Log());
        Assert.Equal(300, reopened.GetInt("CoinCount"));
        Assert.Equal(300f, reopened.GetFloat("health"));
    }

    [Fact]
    public void Closing_the_store_finishes_the_save_in_hand()
    {
        FileProgressStore store = FrameStore(new Log());
        Frame(store, 41);
        store.Dispose();

        Assert.Equal(41, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void A_store_closed_in_the_frame_of_its_last_hand_over_writes_it_every_time()
    {
        // The close comes while the writer is between two looks, or about to look: either way the save goes.
        for (int run = 1; run <= 60; run++)
        {
            FileProgressStore store = FrameStore(new Log());
            Frame(store, run);
            store.Dispose();

            Assert.Equal(run, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
        }
    }

    [Fact]
    public void A_writer_stalled_on_the_disk_holds_up_no_frame_and_nothing_handed_over_is_lost()
    {
        using var disk = new ManualResetEventSlim(false);
        FileProgressStore store = FrameStore(new Log());
        store.BeforeEachWrite = () => disk.Wait();

        // Every frame hands its save over while the writer is stuck in its first write.
        Thread frames = Started(() =>
        {
            for (int frame = 1; frame <= 200; frame++)
            {
                Frame(store, frame);
            }
        });
        Assert.True(frames.Join(TimeSpan.FromSeconds(20)), "a hand-over waited for the stalled writer");
        Assert.Equal(200, store.SavesHandedOver);
        Assert.False(store.WaitForHandedOver(TimeSpan.FromMilliseconds(50)));

        // The window is closed meanwhile: closing waits for the disk and writes the newest values.
        Thread closing = Started(store.Dispose);
        Assert.False(closing.Join(TimeSpan.FromMilliseconds(100)));
        disk.Set();
        Assert.True(closing.Join(TimeSpan.FromSeconds(20)));

        FileProgressStore reopened = FileProgressStore.Open(folder.Path, new Log());
        Assert.Equal((200, 200f), (reopened.GetInt("CoinCount"), reopened.GetFloat("health")));
    }

    [Fact]
    public void A_wait_for_the_saves_up_to_a_count_returns_once_they_are_written_with_later_ones_still_on_their_way()
    {
        using var disk = new ManualResetEventSlim(true);
        using FileProgressStore store = FrameStore(new Log());
        store.BeforeEachWrite = () => disk.Wait();
        Frame(store, 1);
        long oldScene = store.SavesHandedOver;
        Assert.True(store.WaitUntilSaved(oldScene));

        // The disk stalls on the new scene's first values; the wait for the old scene's saves is over at once.
        disk.Reset();
        Frame(store, 2);
        Thread wait = Started(() => store.WaitUntilSaved(oldScene));
        Assert.True(wait.Join(TimeSpan.FromSeconds(20)));
        Assert.False(store.WaitForHandedOver(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(1, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));

        disk.Set();
        Assert.True(store.WaitUntilSaved());
        Assert.Equal(2, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void A_failed_write_is_logged_on_the_game_thread_and_the_next_save_writes_it_after_all()
    {
        Log log = Log.Capture();
        log.ErrorOutput = new StringWriter();
        using FileProgressStore store = FrameStore(log);
        Frame(store, 1);
        Assert.True(store.WaitUntilSaved());

        // A folder where the temporary file goes makes every write fail.
        string blocker = folder.File(FileProgressStore.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        Frame(store, 2);
        Assert.False(store.WaitUntilSaved());
        Assert.Contains(log.CapturedLines, l => l.Contains("ERROR Progress could not be saved to " + store.FilePath));
        Assert.Equal(1, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));

        Directory.Delete(blocker);
        store.Save();
        store.SaveIfAsked();
        Assert.True(store.WaitUntilSaved());
        Assert.Contains(log.CapturedLines, l => l.Contains("again after 1 failed attempt(s)"));
        Assert.Equal(2, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    private static Thread Started(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        return thread;
    }

    private FileProgressStore FrameStore(Log log)
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, log);
        store.SaveAtFrameEnd = true;
        return store;
    }

    // One frame of a busy level: a coin and a kill saved, live values written, the frame's saves handed over.
    private static void Frame(FileProgressStore store, int frame)
    {
        store.SetInt("CoinCount", frame);
        store.Save();
        store.SetFloat("health", frame);
        store.SetInt("EnemiesSlain", frame);
        store.Save();
        store.SaveIfAsked();
    }
}
