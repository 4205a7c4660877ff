/*
 * Checks that a progress store kept in memory behaves like one that outlives a run: values set
 * after the last Save are lost to the store that Reopen returns.
 */
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class MemoryProgressStoreTests
{
    [Fact]
    public void Reopen_sees_only_what_was_saved()
    {
        var store = new MemoryProgressStore();
        store.SetInt("CoinCount", 5);
        store.Save();
        store.SetInt("CoinCount", 6);
        store.SetFloat("rate", 0.5f);

        MemoryProgressStore nextRun = store.Reopen();

        Assert.Equal(6, store.GetInt("CoinCount"));
        Assert.Equal(5, nextRun.GetInt("CoinCount"));
        // "rate" was set after the save, so the reopened store falls back to the default passed
        // in.
        Assert.Equal(-1f, nextRun.GetFloat("rate", -1f));
        Assert.Equal(0, nextRun.SaveCount);
    }

    [Fact]
    public void Every_save_call_is_counted_and_rewriting_the_same_value_is_no_change()
    {
        var store = new MemoryProgressStore();
        store.SetFloat("health", 10f);
        store.Save();
        // Writing an equal value leaves nothing unsaved, yet the Save after it still raises
        // SaveCount to 2.
        store.SetFloat("health", 10f);

        Assert.False(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(2, store.SaveCount);

        store.SetFloat("health", 12f);
        Assert.True(store.HasUnsavedChanges);
    }
}
