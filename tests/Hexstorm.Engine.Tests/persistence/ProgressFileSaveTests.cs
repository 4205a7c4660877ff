/*
 * Checks when FileProgressStore writes, what each write leaves in the folder, and what happens
 * when a write fails. Without SaveAtFrameEnd, Save has written the file by the time it returns;
 * with it, Save only asks, SaveIfAsked hands the values over and WaitUntilSaved waits for the
 * write. Each write moves the older saves on by one generation. A failed write leaves the values
 * marked as unsaved, so a later save can still bring the file up to date.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class ProgressFileSaveTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void A_save_writes_only_when_a_value_changed()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SetFloat("health", 10f);
        store.SetString("ability", "none");
        store.Save();
        // With the file gone, a needless write cannot hide: if Save writes at all, the file is
        // there again.
        File.Delete(store.FilePath);

        // Owners write their live values every frame; the same values are no change.
        store.SetFloat("health", 10f);
        store.SetString("ability", "none");
        store.Save();
        Assert.False(File.Exists(store.FilePath));

        store.SetFloat("health", 11f);
        store.Save();
        Assert.Equal(11f, FileProgressStore.Open(folder.Path, new Log()).GetFloat("health"));
    }

    [Fact]
    public void Saves_gathered_to_the_frame_end_write_once_there()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SaveAtFrameEnd = true;
        for (int coin = 1; coin <= 5; coin++)
        {
            store.SetInt("CoinCount", coin);
            store.Save();
        }

        // Five calls to Save have only left a request, so nothing is on disk before SaveIfAsked.
        Assert.False(File.Exists(store.FilePath));
        store.SaveIfAsked();
        // SaveIfAsked returns once the save is handed over, so the test has to wait before it
        // looks at the file.
        Assert.True(store.WaitUntilSaved());
        Assert.Equal(1, store.SavesHandedOver);
        Assert.Equal(5, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
        // A second write would have moved the first save to the backup, so its absence is further
        // proof of a single write.
        Assert.False(File.Exists(store.BackupPath));
    }

    [Fact]
    public void The_first_save_of_a_new_game_writes_the_file_even_with_nothing_set()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        // Nothing was set, yet a store that found no file has something to save: the file itself.
        store.Save();
        Assert.True(File.Exists(store.FilePath));
        Assert.Equal(0, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void The_backup_holds_the_save_before_the_last_and_no_temporary_file_is_left()
    {
        FileProgressStore store = FileProgressStore.Open(folder.Path, new Log());
        store.SetInt("CoinCount", 1);
        store.Save();
        // The first save finds no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));

        store.SetInt("CoinCount", 2);
        store.Save();
        store.SetInt("CoinCount", 3);
        store.Save();

        // After saving 1, 2 and 3, the main file holds 3, the backup 2 and the .2 file 1.
        Assert.Equal(new[] { FileProgressStore.FileName, FileProgressStore.BackupFileName, FileProgressStore.BackupFileName + ".2" }, folder.Names());
        using var previous = new TempFolder();
        // A store reads its main file first, so each older generation is copied under that name
        // into a folder of its own to be read by itself.
        File.Copy(store.BackupPath, Path.Combine(previous.Path, FileProgressStore.FileName));
        Assert.Equal(2, FileProgressStore.Open(previous.Path, new Log()).GetInt("CoinCount"));
        using var before = new TempFolder();
        File.Copy(store.BackupPath + ".2", Path.Combine(before.Path, FileProgressStore.FileName));
        Assert.Equal(1, FileProgressStore.Open(before.Path, new Log()).GetInt("CoinCount"));
        Assert.Equal(3, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void A_failed_save_is_reported_keeps_the_values_and_the_old_file_and_the_next_save_catches_up()
    {
        Log log = Log.Capture();
        var stderr = new StringWriter();
        log.ErrorOutput = stderr;
        FileProgressStore store = FileProgressStore.Open(folder.Path, log);
        store.SetInt("CoinCount", 5);
        store.Save();
        byte[] saved = File.ReadAllBytes(store.FilePath);

        // A folder where the temporary file must go makes every write fail, even for root.
        string blocker = store.FilePath + ".tmp";
        Directory.CreateDirectory(blocker);
        store.SetInt("CoinCount", 6);

        Assert.False(store.TrySave(out string? error));
        // Save gives no result and does not throw; the failure goes to the log. Together with the
        // TrySave above, this makes two failed attempts.
        store.Save();

        Assert.NotNull(error);
        Assert.Contains(store.FilePath, error);
        Assert.Equal(6, store.GetInt("CoinCount"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));
        // The first failure is written and reaches stderr; its repeat is counted, not written again.
        Assert.Single(log.CapturedLines, line => line.Contains(" ERROR Progress could not be saved to " + store.FilePath));
        Assert.Single(stderr.ToString().Split('\n'), line => line.Contains("could not be saved"));

        Directory.Delete(blocker);
        // No value was set since the failures. This save writes only because the store still
        // counts its values as unsaved.
        Assert.True(store.TrySave(out error), error);
        // The last two lines belong together: first the number of repeats held back, one of the
        // two failures, then the success, which counts both attempts.
        Assert.EndsWith("(1 more time in the last minute)", log.CapturedLines[^2]);
        Assert.Contains("again after 2 failed attempt(s)", log.CapturedLines[^1]);
        Assert.Equal(6, FileProgressStore.Open(folder.Path, new Log()).GetInt("CoinCount"));
    }

    [Fact]
    public void A_data_folder_deleted_while_playing_is_not_made_again_unseen_by_the_writer_and_everything_is_saved_once_it_is_back()
    {
        // The store gets a subfolder, so it can be deleted in the middle of the test while the
        // temporary folder around it stays until Dispose.
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        FileProgressStore store = FileProgressStore.Open(data, new Log());
        store.SetInt("CoinCount", 1);
        store.SetInt("EnemiesSlain", 9);
        store.Save();
        Directory.Delete(data, recursive: true);

        store.SetInt("CoinCount", 2);
        Assert.False(store.TrySave(out string? error));
        Assert.Contains(store.FilePath, error);
        // The failed save must not have created the folder on its own.
        Assert.False(Directory.Exists(data));

        // The host makes the folder again (with its lock and log) and asks for a whole save.
        Directory.CreateDirectory(data);
        store.MarkUnsaved();
        Assert.True(store.TrySave(out error), error);
        FileProgressStore again = FileProgressStore.Open(data, new Log());
        // EnemiesSlain was not set again after the first save, so the 9 shows that the new file
        // holds all values, not only the changed one.
        Assert.Equal((2, 9), (again.GetInt("CoinCount"), again.GetInt("EnemiesSlain")));
    }

    public void Dispose()
    {
        folder.Dispose();
    }
}
