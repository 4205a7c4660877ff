/*
 * Puts the same writes and reads through the memory store and the file store, so both are held to
 * one contract: a key has one value of one kind, and reading it as another kind gives the caller's
 * default. Writes supplies the actions, and AssertReads then asks for key "k" as all three kinds.
 * For the file store the reads are repeated on a store reopened after a save. The remaining tests
 * cover key identity, unsaved changes, omitted defaults and refused input.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class ProgressStoreTypingTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Each row gives the store, a write, and what "k" then reads as int, float and string. The
    /// values -1, -1f and "default" are the fallbacks AssertReads passes, so they stand for "no
    /// value of this kind". Setting 7 and then 2.5f gives -1, 2.5f, "default": the int is gone, not
    /// converted.
    /// </summary>
    public static TheoryData<string, Action<IProgressStore>, int, float, string> Writes()
    {
        var data = new TheoryData<string, Action<IProgressStore>, int, float, string>();
        foreach (string kind in new[] { "memory", "file" })
        {
            data.Add(kind, _ => { }, -1, -1f, "default");
            data.Add(kind, s => s.SetInt("k", 7), 7, -1f, "default");
            data.Add(kind, s => s.SetFloat("k", 2.5f), -1, 2.5f, "default");
            data.Add(kind, s => s.SetString("k", "Buck"), -1, -1f, "Buck");
            // An empty text is a stored value, so it must come back as "" and not as the fallback.
            // The row that stores 0 checks the same for ints.
            data.Add(kind, s => s.SetString("k", ""), -1, -1f, "");
            // A key holds one kind: the last set replaces the value of the other kind.
            data.Add(kind, s => { s.SetInt("k", 7); s.SetFloat("k", 2.5f); }, -1, 2.5f, "default");
            data.Add(kind, s => { s.SetFloat("k", 2.5f); s.SetString("k", "x"); }, -1, -1f, "x");
            data.Add(kind, s => { s.SetString("k", "x"); s.SetInt("k", 0); }, 0, -1f, "default");
            // Other keys and other cases of the same letters are other keys.
            data.Add(kind, s => { s.SetInt("K", 1); s.SetInt("k2", 2); }, -1, -1f, "default");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Reads_give_the_value_of_the_kind_the_key_holds_and_the_default_otherwise(
        string kind, Action<IProgressStore> write, int expectedInt, float expectedFloat, string expectedString)
    {
        IProgressStore store = kind == "memory" ? new MemoryProgressStore() : FileProgressStore.Open(folder.Path, new Log());
        write(store);

        AssertReads(store, expectedInt, expectedFloat, expectedString);

        if (kind == "file")
        {
            // The kinds survive the file.
            store.Save();
            AssertReads(FileProgressStore.Open(folder.Path, new Log()), expectedInt, expectedFloat, expectedString);
        }
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void A_key_is_its_text_whatever_string_names_it_and_a_value_put_back_after_a_change_is_saved(string kind)
    {
        IProgressStore store = kind == "memory" ? new MemoryProgressStore() : FileProgressStore.Open(folder.Path, new Log());
        string constant = "health";
        // Builds a second string object with the same characters. Another literal would be the
        // same interned object, and a store that compared references would go unnoticed.
        string sameText = new string(constant.AsSpan());
        store.SetFloat(constant, 10f);
        Assert.Equal(10f, store.GetFloat(constant));
        store.Save();

        store.SetFloat(sameText, 12f);
        Assert.Equal(12f, store.GetFloat(constant));
        store.SetInt(sameText, 3);
        // SetInt took the key over, so the float set just before is gone and the fallback comes
        // back.
        Assert.Equal(-1f, store.GetFloat(constant, -1f));
        Assert.Equal(3, store.GetInt(constant));

        // Back to the saved kind and value: still a change from what the last save holds.
        store.SetFloat(constant, 12f);
        store.SetFloat(constant, 10f);
        Assert.True(Unsaved(store));
        store.Save();
        Assert.False(Unsaved(store));
        if (store is FileProgressStore file)
        {
            // The first store is closed before the folder is opened again, so the values below
            // come from the file.
            file.Dispose();
            using FileProgressStore reopened = FileProgressStore.Open(folder.Path, new Log());
            Assert.Equal(10f, reopened.GetFloat(constant));
            // The 3 was replaced before the last save, so the file holds the key as a float and
            // the int read gives its default.
            Assert.Equal(0, reopened.GetInt(sameText));
        }

        static bool Unsaved(IProgressStore s) => s is FileProgressStore f ? f.HasUnsavedChanges : ((MemoryProgressStore)s).HasUnsavedChanges;
    }

    [Fact]
    public void Defaults_left_out_are_zero_and_empty()
    {
        var store = new MemoryProgressStore();
        // The key holds text, so the number reads below test the default for a key of another
        // kind, while "missing" tests it for a key that does not exist.
        store.SetString("n", "text");

        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal(0f, store.GetFloat("n"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void Bad_keys_and_values_are_refused_and_change_nothing()
    {
        var store = new MemoryProgressStore();
        store.SetString("ability", "none");
        // Saving clears the unsaved state, so the check at the end would catch a refused call that
        // still marked a change.
        store.Save();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("ability", null!));
        ArgumentException lone = Assert.Throws<ArgumentException>(() => store.SetString("ability", "a\uD800b"));
        Assert.Contains("ability", lone.Message);
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uDC00key", 1));

        Assert.Equal("none", store.GetString("ability"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(new[] { "ability" }, store.Keys);
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    private static void AssertReads(IProgressStore store, int expectedInt, float expectedFloat, string expectedString)
    {
        Assert.Equal(expectedInt, store.GetInt("k", -1));
        Assert.Equal(expectedFloat, store.GetFloat("k", -1f));
        Assert.Equal(expectedString, store.GetString("k", "default"));
    }
}
