using Hexstorm.Game.Art;

namespace Hexstorm.Icons;

/// <summary>
/// Writes the game's icon into a folder: <c>hexstorm-N.png</c> for every size of <see cref="AppIcon.Sizes"/>,
/// <c>hexstorm.ico</c> (Windows) and <c>hexstorm.icns</c> (macOS).
/// Usage: <c>dotnet run --project tools/Hexstorm.Icons -- OUT_FOLDER</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Hexstorm.Icons OUT_FOLDER");
            return 2;
        }

        string folder = args[0];
        Directory.CreateDirectory(folder);
        SpriteImage tile = AppIcon.Draw(SpriteLibrary.LoadDefault());
        var pictures = new Dictionary<int, SpriteImage>();
        foreach (int size in AppIcon.Sizes)
        {
            pictures[size] = PixelScaler.Scale(tile, size);
            PngWriter.Write(Path.Combine(folder, "hexstorm-" + size + ".png"), pictures[size]);
        }

        File.WriteAllBytes(Path.Combine(folder, "hexstorm.ico"), IconFiles.Ico([.. AppIcon.IcoSizes.Select(s => pictures[s])]));
        File.WriteAllBytes(Path.Combine(folder, "hexstorm.icns"), IconFiles.Icns(pictures));
        Console.WriteLine("Icons written to " + Path.GetFullPath(folder) + ".");
        return 0;
    }
}
