namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>The programs the window tests drive: found on PATH, with the Debian package that brings each.</summary>
public static class ExternalTools
{
    public static bool HasXvfb => Find("Xvfb") is not null;

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The full path of a program the tests cannot do without, or a failure naming its package.</summary>
    public static string Require(string program, string package)
    {
        return Find(program) ?? throw new InvalidOperationException(
            program + " is not installed; the window tests need it (apt-get install " + package + ").");
    }
}
