/*
 * Checks that FileProgressStore detects damaged saves and falls back to older good ones.
 * SaveStates writes a run of states that differ in the kill count, a test then damages files on
 * disk, and a newly opened store shows which state was loaded and what was logged. The store that
 * wrote the files is closed before they are damaged, since a store reads them when it opens.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>A damaged save is noticed by its checksum, and the last good states outlive a bad one.</summary>
public sealed class ProgressFileChecksumTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void No_single_flipped_bit_changes_a_value_without_a_word_and_every_one_falls_back_to_the_state_before()
    {
        // Two saves: the backup holds 20,300 kills, the main file 20,310.
        SaveStates(folder.Path, 20_300, 20_310);
        byte[] good = File.ReadAllBytes(folder.File(FileProgressStore.FileName));
        byte[] backup = File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName));

        var silent = new List<string>();
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            using var trial = new TempFolder();
            byte[] flipped = (byte[])good.Clone();
            // Bits count from the lowest of each byte: bit 13 is in byte 13 / 8 = 1 with the mask
            // 1 << 5 = 32.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(trial.File(FileProgressStore.FileName), flipped);
            File.WriteAllBytes(trial.File(FileProgressStore.BackupFileName), backup);
            Log log = Log.Capture();
            log.ErrorOutput = TextWriter.Null;

            using FileProgressStore store = FileProgressStore.Open(trial.Path, log);
            int kills = store.GetInt("EnemiesSlain", -1);
            bool said = log.CapturedLines.Any(l => l.Contains("ERROR", StringComparison.Ordinal));
            bool whole = store.GetInt("CoinCount") == 77 && store.GetFloat("health") == 12.5f && store.GetString("ability") == "Buck";
            // Two outcomes pass: the newest state with no error logged, for a flip that changes no
            // value, or the backup's state with an error logged. Old values without a word, or new
            // ones with an error, both count as failures.
            if (!(kills == 20_310 && whole && !said) && !(kills == 20_300 && whole && said))
            {
                // Failures are gathered rather than asserted at once, so one run lists each bit
                // that slipped through.
                silent.Add("bit " + bit + " ('" + (char)good[bit / 8] + "'): " + kills + " kills, said: " + said);
            }
        }

        Assert.Empty(silent);
    }

    [Fact]
    public void Three_generations_are_kept_and_the_newest_good_one_is_loaded_when_the_newer_ones_are_damaged()
    {
        SaveStates(folder.Path, 1, 2, 3, 4);
        string[] backups = FileProgressStore.BackupPathsIn(folder.Path);
        // Four saves leave 4 in the main file and the three states before it in the backups,
        // newest first.
        Assert.Equal(new[] { 3, 2, 1 }, backups.Select(b => KillsIn(b)));

        File.WriteAllText(folder.File(FileProgressStore.FileName), "{ torn");
        // Cutting the last 40 bytes damages the backup with 3 kills. With the main file torn too,
        // the newest good state is the 2 in backups[1], and both damaged files are set aside.
        File.WriteAllBytes(backups[0], File.ReadAllBytes(backups[0])[..^40]);
        Log log = Log.Capture();
        log.ErrorOutput = TextWriter.Null;

        using FileProgressStore store = FileProgressStore.Open(folder.Path, log);

        Assert.Equal(2, store.GetInt("EnemiesSlain"));
        Assert.Contains(log.CapturedLines, l => l.Contains("starting from the last good copy " + backups[1], StringComparison.Ordinal));
        Assert.Equal(2, Directory.GetFiles(folder.Path, "progress.corrupt-*").Length);
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_file_is_set_aside_at_the_start_not_overwritten_by_the_next_save()
    {
        SaveStates(folder.Path, 1, 2);
        File.WriteAllText(folder.File(FileProgressStore.BackupFileName), "backup garbage");
        Log log = Log.Capture();
        log.ErrorOutput = TextWriter.Null;

        using (FileProgressStore store = FileProgressStore.Open(folder.Path, log))
        {
            Assert.Equal(2, store.GetInt("EnemiesSlain"));
            // This save needs the backup's name for the state with 2 kills, so the garbage must
            // have been moved away by then.
            store.SetInt("EnemiesSlain", 3);
            Assert.True(store.TrySave(out string? error), error);
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "progress.corrupt-*"));
        Assert.Equal("backup garbage", File.ReadAllText(aside));
        Assert.Contains(log.CapturedLines, l => l.Contains("ERROR Last good copy", StringComparison.Ordinal) && l.Contains("kept it as " + aside, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"EnemiesSlain\": 7 } }")]
    [InlineData("{ \"ints\": { \"EnemiesSlain\": 7 }, \"checksum\": \"sha256:0000\" }")]
    public void A_file_without_a_checksum_of_its_own_loads_as_it_stands_with_one_info_line_and_gets_one_at_the_next_save(string text)
    {
        // The second is what an older build leaves: a checksum it carried along as an unknown section while it
        // changed the values, so it no longer matches and is not the file's first field.
        File.WriteAllText(folder.File(FileProgressStore.FileName), text);
        Log log = Log.Capture();

        using (FileProgressStore store = FileProgressStore.Open(folder.Path, log))
        {
            Assert.Equal(7, store.GetInt("EnemiesSlain"));
            // Single fails unless exactly one line was logged, and hands that line on to be
            // checked.
            Assert.Contains("INFO", Assert.Single(log.CapturedLines), StringComparison.Ordinal);
            store.SetInt("EnemiesSlain", 8);
            Assert.True(store.TrySave(out string? error), error);
        }

        Log next = Log.Capture();
        using FileProgressStore again = FileProgressStore.Open(folder.Path, next);
        Assert.Equal(8, again.GetInt("EnemiesSlain"));
        Assert.Empty(next.CapturedLines);
        // Splitting at the field name leaves one piece with a "sha256:" value for each checksum
        // field. A stale checksum carried along beside the new one would give two such pieces and
        // fail.
        Assert.Single(File.ReadAllText(again.FilePath).Split("\"checksum\""), s => s.Length > 0 && s.Contains("sha256:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// Saves one state per kill count, oldest first, so the last count ends up in the main file and
    /// the earlier ones in the backups. The other three values stay the same throughout, which lets
    /// a test tell a whole state from a partly read one. The store is closed on return.
    /// </summary>
    private static void SaveStates(string path, params int[] kills)
    {
        using FileProgressStore store = FileProgressStore.Open(path, new Log());
        foreach (int k in kills)
        {
            store.SetInt("EnemiesSlain", k);
            store.SetInt("CoinCount", 77);
            store.SetFloat("health", 12.5f);
            store.SetString("ability", "Buck");
            Assert.True(store.TrySave(out string? error), error);
        }
    }

    /// <summary>
    /// Opens a copy under the main file's name in an empty folder, so there is no backup to fall
    /// back on. A damaged file can't borrow a good count from its neighbours, and -1 means that no
    /// count was read.
    /// </summary>
    private static int KillsIn(string file)
    {
        using var copy = new TempFolder();
        File.Copy(file, copy.File(FileProgressStore.FileName));
        using FileProgressStore store = FileProgressStore.Open(copy.Path, new Log());
        return store.GetInt("EnemiesSlain", -1);
    }
}
