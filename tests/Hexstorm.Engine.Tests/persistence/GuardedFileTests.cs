/*
 * Checks that GuardedFile reads and writes only ordinary files, whatever else stands at the path.
 * Plant puts a link, pipe, folder or odd-sized file in place, the call under test runs against it,
 * and a file in a second folder shows whether anything was written through a link. Calls that
 * could block run as tasks raced against a 20-second delay, so a hang becomes a failed test.
 */
using System.Text;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Engine.Tests.Persistence;

public sealed class GuardedFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TempFolder outside = new();

    /// <summary>
    /// Each name must match a case in Plant, which throws on one it doesn't know.
    /// </summary>
    public static TheoryData<string> HostileEntries => new() { "link to a file outside", "link to /dev/zero", "named pipe", "folder", "too large", "empty" };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public async Task What_is_not_an_ordinary_file_under_the_cap_is_refused_without_waiting_or_filling_memory(string entry)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = folder.File("settings.json");
        string secret = outside.File("secret.json");
        File.WriteAllText(secret, "{\"mine\": true}");
        Plant(entry, path, secret);

        // Opening a named pipe to read normally waits for a writer, and none ever comes here.
        // /dev/zero never ends, so a read without the cap of 1024 bytes would go on until memory
        // ran out.
        Task<GuardedRead> reading = Task.Run(() => GuardedFile.Read(path, largest: 1024));
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(20))) == reading, "the read waited on " + entry);
        GuardedRead read = await reading;

        Assert.Null(read.Bytes);
        // Something does stand at the path, so the result must not pass for a missing file, which
        // a caller could take for a first run.
        Assert.False(read.IsMissing);
        Assert.NotEqual(string.Empty, read.Problem);
        Assert.Equal("{\"mine\": true}", File.ReadAllText(secret));
    }

    [Fact]
    public void An_ordinary_file_reads_whole_and_a_missing_one_says_so()
    {
        string path = folder.File("settings.json");
        Assert.True(GuardedFile.Read(path, 1024).IsMissing);

        File.WriteAllText(path, "{\"a\": 1}");
        GuardedRead read = GuardedFile.Read(path, 1024);
        Assert.Equal("{\"a\": 1}", Encoding.UTF8.GetString(read.Bytes!));
    }

    [Fact]
    public void A_file_this_user_may_not_read_is_told_apart_from_a_damaged_one()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root")
        {
            // root reads every file, whatever its mode says.
            return;
        }

        string path = folder.File("settings.json");
        File.WriteAllText(path, "{}");
        // With no permission bits set, even the owner is denied.
        File.SetUnixFileMode(path, UnixFileMode.None);
        Assert.True(GuardedFile.Read(path, 1024).IsDenied);
    }

    [Theory]
    [InlineData("link to a file outside")]
    [InlineData("named pipe")]
    [InlineData("stale file")]
    public async Task A_write_removes_what_stands_at_the_temporary_name_and_never_writes_through_it(string entry)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = folder.File("settings.json");
        string secret = outside.File("secret.json");
        File.WriteAllText(secret, "untouched");
        // Replace uses the ".tmp" name on its way to the real one. A link left there would lead
        // the new text into the outside file, and a pipe would hold up an open for writing until a
        // reader came.
        Plant(entry, path + ".tmp", secret);

        Task writing = Task.Run(() => GuardedFile.Replace(path, "{\"new\": 1}"u8));
        Assert.True(await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(20))) == writing, "the write waited on " + entry);
        await writing;

        Assert.Equal("{\"new\": 1}", File.ReadAllText(path));
        // No link target means that the finished file is a real one, not the planted link moved
        // into place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("untouched", File.ReadAllText(secret));
    }

    [Fact]
    public void A_new_file_is_never_written_over_what_stands_at_its_name()
    {
        string path = folder.File("shot.png");
        string secret = outside.File("secret.png");
        File.WriteAllText(secret, "untouched");
        File.CreateSymbolicLink(path, secret);

        // The name is taken by a link to an existing file, so creating a new file must fail rather
        // than follow it.
        Assert.Throws<IOException>(() => GuardedFile.WriteNew(path, "png"u8));
        Assert.Equal("untouched", File.ReadAllText(secret));
    }

    /// <summary>
    /// Puts the named kind of entry at the path; the outside file is used only as a link's target.
    /// An unknown name throws, so a misspelt test row fails instead of testing an empty path.
    /// </summary>
    internal static void Plant(string entry, string path, string outsideFile)
    {
        switch (entry)
        {
            case "link to a file outside":
                File.CreateSymbolicLink(path, outsideFile);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    // Sets the length without writing data: 100 * 1024 * 1024 = 104,857,600 bytes,
                    // far over the cap of 1024.
                    stream.SetLength(100L * 1024 * 1024);
                }

                break;
            case "empty":
            case "stale file":
                File.WriteAllText(path, string.Empty);
                break;
            default:
                throw new ArgumentException(entry);
        }
    }

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }
}
