namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the built game is: the desktop project's own output for the configuration these tests were built in
/// (the test project references it, so it is built first), else the copy beside the tests. The variable
/// HEXSTORM_DESKTOP_DLL points the tests at another build.
/// </summary>
public static class GameBuild
{
    public const string DllName = "Hexstorm.Desktop.dll";

    public static string DesktopDll { get; } = Locate();

    private static string Locate()
    {
        string? chosen = Environment.GetEnvironmentVariable("HEXSTORM_DESKTOP_DLL");
        if (!string.IsNullOrEmpty(chosen))
        {
            return File.Exists(chosen) ? Path.GetFullPath(chosen) : throw new FileNotFoundException("HEXSTORM_DESKTOP_DLL names no file.", chosen);
        }

        string here = AppContext.BaseDirectory;
        string framework = new DirectoryInfo(here).Name;
        string configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (DirectoryInfo? folder = new(here); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hexstorm.slnx")))
            {
                string own = Path.Combine(folder.FullName, "src", "Hexstorm.Desktop", "bin", configuration, framework, DllName);
                if (File.Exists(own))
                {
                    return own;
                }

                break;
            }
        }

        string beside = Path.Combine(here, DllName);
        return File.Exists(beside) ? beside : throw new FileNotFoundException("The game is not built; build src/Hexstorm.Desktop first.", DllName);
    }
}
