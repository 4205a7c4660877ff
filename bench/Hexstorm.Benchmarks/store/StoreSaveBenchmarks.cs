using BenchmarkDotNet.Attributes;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Benchmarks.Store;

/// <summary>
/// One save of a progress file the size of a played game's (about 45 keys), as a frame with a coin pick-up
/// makes it: the game thread's share (the values copied and handed to the writer thread) against the time
/// from asking for the save to the file on disk (written, flushed, renamed, folder flushed). The folder is in
/// the system temp folder, on the machine's ordinary disk unless that is memory.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBenchmarks
{
    private string folder = null!;
    private FileProgressStore store = null!;
    private int coins;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "hexstorm-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = FileProgressStore.Open(folder, new Log());
        store.SaveAtFrameEnd = true;
        PlayedGame.Fill(store);
        store.WaitUntilSaved();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What a frame with a coin pays for its save: a copy of the values, handed over.</summary>
    [Benchmark(Baseline = true)]
    public void GameThreadShare()
    {
        store.SetInt("CoinCount", ++coins);
        store.Save();
        store.SaveIfAsked();
    }

    /// <summary>From the save asked for to the file on disk, waiting for the writer thread.</summary>
    [Benchmark]
    public bool RequestToDisk()
    {
        store.SetInt("CoinCount", ++coins);
        store.Save();
        store.SaveIfAsked();
        return store.WaitUntilSaved();
    }
}
