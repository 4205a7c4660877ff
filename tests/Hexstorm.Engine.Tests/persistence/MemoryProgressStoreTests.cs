/*
 * Checks that the in-memory store behaves like a saved file across runs. Reopen stands for the
 * next run: it starts from the last Save, not from the values set since, and later saves of the
 * first store don't reach it.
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

        // The save held CoinCount 5; the 6 and the rate came after it. The new store therefore
        // reads 5 and falls back to the default -1 for the rate.
        MemoryProgressStore nextRun = store.Reopen();

        Assert.Equal(6, store.GetInt("CoinCount"));
        Assert.Equal(5, nextRun.GetInt("CoinCount"));
        Assert.Equal(-1f, nextRun.GetFloat("rate", -1f));
        Assert.Equal(0, nextRun.SaveCount);
    }

    [Fact]
    public void A_reopened_store_keeps_what_was_saved_before_it_while_a_later_save_reaches_only_later_reopens()
    {
        var store = new MemoryProgressStore();
        store.SetInt("CoinCount", 5);
        store.Save();
        MemoryProgressStore first = store.Reopen();

        store.SetInt("CoinCount", 6);
        store.SetString("ability", "Buck");
        store.Save();
        MemoryProgressStore second = store.Reopen();

        Assert.Equal(5, first.GetInt("CoinCount"));
        Assert.Equal("none", first.GetString("ability", "none"));
        Assert.Equal(6, second.GetInt("CoinCount"));
        Assert.Equal("Buck", second.GetString("ability"));
    }

    [Fact]
    public void Every_save_call_is_counted_and_rewriting_the_same_value_is_no_change()
    {
        var store = new MemoryProgressStore();
        store.SetFloat("health", 10f);
        store.Save();
        // Health was already saved as 10, so this leaves nothing unsaved. The Save that follows is
        // still counted, which makes two.
        store.SetFloat("health", 10f);

        Assert.False(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(2, store.SaveCount);

        store.SetFloat("health", 12f);
        Assert.True(store.HasUnsavedChanges);
    }
}
