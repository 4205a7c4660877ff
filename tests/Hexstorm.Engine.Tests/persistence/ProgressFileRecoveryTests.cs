/*
 * Damages, deletes or hand-writes progress files and checks where FileProgressStore.Open takes its
 * values from: the main file, else the last good copy, else empty. A bad file must be renamed,
 * never overwritten or dropped, and the log must say why and where it went. Most tests pass a
 * fixed clock to Open, which makes the name of the file set aside predictable. SaveTwice prepares
 * the usual starting point, a main file and a backup with different coin counts.
 */
using System.Text;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class ProgressFileRecoveryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    /// <summary>
    /// Now written as year, month, day, T, hour, minute, second and Z; the two must be changed
    /// together.
    /// </summary>
    private const string AsideName = "progress.corrupt-20260304T050607Z.json";

    private readonly TempFolder folder = new();

    [Theory]
    [InlineData("{\"ints\":{\"CoinCount\":5}", "not valid JSON")]
    [InlineData("", "empty")]
    [InlineData("[1, 2]", "top level is an array")]
    [InlineData("{\"ints\":[]}", "section \"ints\" is an array")]
    [InlineData("{\"extra\":{},\"extra\":[]}", "section \"extra\" appears twice")]
    [InlineData("{\"ints\":{\"CoinCount\":1.5}}", "\"ints\".\"CoinCount\" is 1.5")]
    [InlineData("{\"ints\":{\"CoinCount\":\"7\"}}", "\"ints\".\"CoinCount\" is \"7\"")]
    [InlineData("{\"ints\":{\"CoinCount\":2147483648}}", "not a whole number from -2147483648 to 2147483647")]
    [InlineData("{\"floats\":{\"health\":1e39}}", "outside the range of a 32-bit float")]
    [InlineData("{\"floats\":{\"health\":\"fast\"}}", "\"floats\".\"health\" is \"fast\"")]
    [InlineData("{\"strings\":{\"ability\":null}}", "\"strings\".\"ability\" is null")]
    [InlineData("{\"ints\":{\"a\":1},\"floats\":{\"a\":1}}", "key \"a\" appears more than once")]
    [InlineData("{\"ints\":{},\"ints\":{}}", "section \"ints\" appears twice")]
    [InlineData("{\"strings\":{\"ability\":\"\\uD800\"}}", "not well-formed text")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_the_last_good_copy(string content, string reason)
    {
        // Leaves 11 in the main file and 10 in the backup. The main file is then overwritten, so
        // reading 10 proves that the backup was used.
        SaveTwice(coinsBefore: 10, coinsLast: 11);
        File.WriteAllText(folder.File(FileProgressStore.FileName), content);
        Log log = Log.Capture();
        var stderr = new StringWriter();
        log.ErrorOutput = stderr;

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.Equal(10, store.GetInt("CoinCount"));
        string aside = folder.File(AsideName);
        Assert.Equal(content, File.ReadAllText(aside));
        // Opening only moves the bad file away; no new main file appears until the next save.
        Assert.False(File.Exists(store.FilePath));
        string line = Assert.Single(log.CapturedLines, l => l.Contains(" ERROR "));
        Assert.Contains("Progress file " + store.FilePath + " could not be read (", line);
        Assert.Contains(reason, line);
        Assert.Contains("kept it as " + aside, line);
        Assert.Contains("starting from the last good copy " + store.BackupPath, line);
        Assert.Contains(line, stderr.ToString());
    }

    [Fact]
    public void Invalid_utf8_is_an_unreadable_file_too()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. There is no
        // backup in this folder, so the store has to start from empty.
        File.WriteAllBytes(folder.File(FileProgressStore.FileName), new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' });
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.True(File.Exists(folder.File(AsideName)));
        Assert.Contains(log.CapturedLines, l => l.Contains("could not be read (not valid JSON") && l.Contains("starting from empty"));
        Assert.Equal(0, store.GetInt("CoinCount"));
    }

    [Fact]
    public void Without_a_good_copy_the_game_starts_empty_and_both_bad_files_are_kept_under_their_own_names()
    {
        File.WriteAllText(folder.File(FileProgressStore.FileName), "main garbage");
        File.WriteAllText(folder.File(FileProgressStore.BackupFileName), "backup garbage");
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.Equal(0, store.GetInt("CoinCount", 0));
        Assert.Equal("main garbage", File.ReadAllText(folder.File(AsideName)));
        // Both files are set aside within the same second of the fixed clock. The main file takes
        // the plain name, so the backup gets the suffix -2.
        Assert.Equal("backup garbage", File.ReadAllText(folder.File("progress.corrupt-20260304T050607Z-2.json")));
        Assert.Contains(log.CapturedLines, l => l.Contains("kept it as " + folder.File(AsideName))
            && l.Contains("starting from empty, as the last good copy could not be read either"));
        Assert.Contains(log.CapturedLines, l => l.Contains("Last good copy " + store.BackupPath + " could not be read"));

        // Playing on and saving gives a clean start next time.
        store.SetInt("CoinCount", 3);
        store.Save();
        Log next = Log.Capture();
        Assert.Equal(3, FileProgressStore.Open(folder.Path, next, null, () => Now).GetInt("CoinCount"));
        Assert.DoesNotContain(next.CapturedLines, l => l.Contains("ERROR"));
    }

    [Fact]
    public void A_second_bad_file_at_the_same_moment_gets_a_new_name_and_the_first_stays_untouched()
    {
        File.WriteAllText(folder.File(FileProgressStore.FileName), "first bad");
        FileProgressStore.Open(folder.Path, new Log(), null, () => Now);
        File.WriteAllText(folder.File(FileProgressStore.FileName), "second bad");
        // The plain name is taken by the first bad file and -2 by this one, so the second bad file
        // must go on to -3 without replacing either.
        File.WriteAllText(folder.File("progress.corrupt-20260304T050607Z-2.json"), "someone else's file");

        Log log = Log.Capture();
        FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.Equal("first bad", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("someone else's file", File.ReadAllText(folder.File("progress.corrupt-20260304T050607Z-2.json")));
        Assert.Equal("second bad", File.ReadAllText(folder.File("progress.corrupt-20260304T050607Z-3.json")));
        Assert.Contains(log.CapturedLines, l => l.Contains("kept it as " + folder.File("progress.corrupt-20260304T050607Z-3.json")));
    }

    [Fact]
    public void After_starting_from_the_last_good_copy_the_next_save_restores_the_main_file()
    {
        SaveTwice(coinsBefore: 10, coinsLast: 11);
        File.WriteAllText(folder.File(FileProgressStore.FileName), "{");
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log(), null, () => Now);

        // Values taken from the copy count as unsaved. Otherwise Save would find nothing changed,
        // write nothing and leave the main file missing.
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        Log log = Log.Capture();
        FileProgressStore reopened = FileProgressStore.Open(folder.Path, log, null, () => Now);
        Assert.Equal(10, reopened.GetInt("CoinCount"));
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("ERROR"));
    }

    [Fact]
    public void A_missing_main_file_with_a_good_copy_starts_from_the_copy()
    {
        SaveTwice(coinsBefore: 10, coinsLast: 11);
        // Unlike a damaged file, a missing one leaves nothing to set aside, so only the switch to
        // the copy is logged.
        File.Delete(folder.File(FileProgressStore.FileName));
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.Equal(10, store.GetInt("CoinCount"));
        Assert.Contains(log.CapturedLines, l => l.Contains("is missing; starting from the last good copy"));
    }

    [Fact]
    public void A_byte_order_mark_and_missing_sections_are_fine()
    {
        // These three bytes are the UTF-8 byte order mark that some editors put at the start of a
        // file. It is not part of the JSON text, so the reader has to step over it.
        byte[] bom = { 0xEF, 0xBB, 0xBF };
        File.WriteAllBytes(folder.File(FileProgressStore.FileName),
            bom.Concat(Encoding.UTF8.GetBytes("{\n \"strings\": { \"ability\": \"Buck\" }\n}\n")).ToArray());
        Log log = Log.Capture();

        FileProgressStore store = FileProgressStore.Open(folder.Path, log, null, () => Now);

        Assert.Equal("Buck", store.GetString("ability"));
        // A single name in the folder shows that the file was accepted where it stood, with
        // nothing set aside.
        Assert.Equal(new[] { FileProgressStore.FileName }, folder.Names());
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("ERROR"));
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// Leaves coinsLast in the main file and coinsBefore in the backup, because the second save
    /// moves the first one there. The two numbers must differ: setting an equal value is no change,
    /// so the second Save would write nothing and there would be no backup.
    /// </summary>
    private void SaveTwice(int coinsBefore, int coinsLast)
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SetInt("CoinCount", coinsBefore);
        store.Save();
        store.SetInt("CoinCount", coinsLast);
        store.Save();
    }
}
