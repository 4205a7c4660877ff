namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
        : this(System.IO.Path.GetTempPath())
    {
    }

    public TempFolder(string parent)
    {
        Path = System.IO.Path.Combine(parent, "hexstorm-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// A folder in memory (/dev/shm) where there is one, else in the temp folder. Flushing to disk costs
    /// nothing there, so a loop of saves spends its time writing and renaming, the steps a kill must hit.
    /// </summary>
    public static TempFolder InMemoryIfPossible()
    {
        return Directory.Exists("/dev/shm") ? new TempFolder("/dev/shm") : new TempFolder();
    }

    public string Path { get; }

    public string File(string name)
    {
        return System.IO.Path.Combine(Path, name);
    }

    public string[] Names()
    {
        string[] names = Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Select(n => n!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder do no harm.
        }
    }
}
