namespace Hexstorm.Desktop.Tests.House;

/// <summary>
/// The desktop host stands on the engine alone: the window, renderer, input and audio take the game's pictures and
/// sounds as engine types. The game is named only where the host is told which game to run and how to start it.
/// </summary>
public sealed class HostDependencyTests
{
    /// <summary>The game's definition, and the launch options that carry its built-in player's choice.</summary>
    private static readonly string[] MayNameTheGame =
    {
        "host/HexstormDefinition.cs", "host/HostOptions.cs", "host/GameLaunch.cs", "host/CommandLine.cs",
    };

    [Fact]
    public void Only_the_game_definition_and_its_launch_options_name_the_game()
    {
        string desktop = Path.Combine(RepositoryRoot(), "src", "Hexstorm.Desktop");
        string[] naming = Directory.GetFiles(desktop, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => File.ReadLines(f).Any(line => line.StartsWith("using Hexstorm.Game", StringComparison.Ordinal)))
            .Select(f => Path.GetRelativePath(desktop, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Contains("host/HexstormDefinition.cs", naming);
        Assert.Empty(naming.Except(MayNameTheGame));
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hexstorm.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests do not run from inside the repository.");
    }
}
