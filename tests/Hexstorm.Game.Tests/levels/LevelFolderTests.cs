/*
 * Runs LevelLoader.LoadAll against real files in a temporary folder. xUnit creates a new instance
 * of the class for each test case, so the constructor writes three good levels afresh, the test
 * spoils or adds to them, and Dispose removes the folder. Cases therefore cannot disturb one
 * another through the disk.
 */
using System.Runtime.InteropServices;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Tests.Levels;

/// <summary>
/// Level N is the file levelN.json and nothing else: a level folder of three good files, spoiled one way per
/// case, either loads exactly those three or refuses naming the file at fault.
/// </summary>
public sealed class LevelFolderTests : IDisposable
{
    private const int Count = 3;

    private readonly string folder = Directory.CreateTempSubdirectory("hexstorm-levels-").FullName;

    public LevelFolderTests()
    {
        // Titles become "Level 1" to "Level 3", so a test can tell from the loaded data which file
        // ended up in which place.
        for (int n = 1; n <= Count; n++)
        {
            File.WriteAllText(Path.Combine(folder, LevelLoader.FileNameOf(n)), TestLevels.Level(head: TestLevels.Head.Replace("Test Woods", "Level " + n)));
        }
    }

    /// <summary>
    /// The rows are static and know no instance, so a row carries an action that receives the
    /// folder later. The oversized row pads a valid level with as many spaces as the limit allows
    /// bytes; the JSON stays valid, and only the size can cause the refusal.
    /// </summary>
    public static TheoryData<string, Action<string>, string[]> Refusals => new()
    {
        {
            "missing", f => File.Delete(Path.Combine(f, "level2.json")),
            new[] { "level2.json: file not found" }
        },
        {
            "a folder", f => { File.Delete(Path.Combine(f, "level1.json")); Directory.CreateDirectory(Path.Combine(f, "level1.json")); },
            new[] { "level1.json: is a folder, not a level file" }
        },
        {
            "a link to an endless device", f => { File.Delete(Path.Combine(f, "level3.json")); File.CreateSymbolicLink(Path.Combine(f, "level3.json"), "/dev/zero"); },
            new[] { "level3.json: is empty or not an ordinary file" }
        },
        {
            "empty", f => File.WriteAllText(Path.Combine(f, "level1.json"), ""),
            new[] { "level1.json: is empty or not an ordinary file" }
        },
        {
            "oversized", f => File.WriteAllText(Path.Combine(f, "level2.json"), TestLevels.Level() + new string(' ', LevelLoader.MaxFileBytes)),
            new[] { "level2.json: is " , "more than a level file may be (262144 bytes)" }
        },
        {
            "two at once, reported together", f => { File.Delete(Path.Combine(f, "level1.json")); File.WriteAllText(Path.Combine(f, "level3.json"), "{ \"title\": "); },
            new[] { "level1.json: file not found", "level3.json: line 1" }
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_file_that_cannot_be_a_level_refuses_the_load_naming_it(string why, Action<string> spoil, string[] expected)
    {
        // The label plays no part in the load; it tells the rows apart in the test output.
        Assert.NotEmpty(why);
        spoil(folder);

        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.LoadAll(folder, Count));

        foreach (string part in expected)
        {
            Assert.Contains(part, e.Message);
        }
    }

    [Fact]
    public async Task A_pipe_named_like_a_level_is_refused_without_waiting_for_a_writer()
    {
        string pipe = Path.Combine(folder, "level2.json");
        File.Delete(pipe);
        // mkfifo fails if the path exists, hence the delete before it, and returns 0 on success.
        // The mode 0x1B6 is octal 666, read and write for all, less the process's umask.
        Assert.Equal(0, MakeFifo(pipe, 0x1B6));

        // Opening a pipe for reading normally blocks until a writer appears. The load runs on
        // another thread so that such a block cannot hold up the test itself.
        Task<LevelFormatException> load = Task.Run(() => Assert.Throws<LevelFormatException>(() => LevelLoader.LoadAll(folder, Count)));

        // A load that hangs ends here as a TimeoutException after ten seconds.
        LevelFormatException e = await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("level2.json: is empty or not an ordinary file", e.Message);
    }

    [Fact]
    public void Other_files_are_never_levels_and_are_named_in_one_log_line()
    {
        // This is a valid level whose name sorts before the others, so a loader that took files in
        // folder order would return "Impostor" first.
        File.WriteAllText(Path.Combine(folder, "aaa.json"), TestLevels.Level(head: TestLevels.Head.Replace("Test Woods", "Impostor")));
        File.WriteAllText(Path.Combine(folder, "level4.json"), TestLevels.Level());
        File.WriteAllText(Path.Combine(folder, "level01.json"), TestLevels.Level());
        File.WriteAllText(Path.Combine(folder, LevelLoader.NotesFileName), "notes");
        Log log = Log.Capture();

        IReadOnlyList<LevelData> levels = LevelLoader.LoadAll(folder, Count, log: log);

        Assert.Equal(new[] { "level1", "level2", "level3" }, levels.Select(l => l.Id));
        Assert.Equal(new[] { "Level 1", "Level 2", "Level 3" }, levels.Select(l => l.Title));
        string line = Assert.Single(log.CapturedLines, l => l.Contains("not levels", StringComparison.Ordinal));
        // level4.json lies beyond the count of three, and level01.json is not the name built for
        // level 1.
        Assert.Contains("aaa.json, level01.json, level4.json", line);
        Assert.DoesNotContain(LevelLoader.NotesFileName, line);
    }

    [Fact]
    public void A_missing_folder_is_a_fault_naming_it()
    {
        string missing = Path.Combine(folder, "no-such-folder");

        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.LoadAll(missing, Count));

        Assert.Contains("no-such-folder: level folder not found", e.Message);
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
