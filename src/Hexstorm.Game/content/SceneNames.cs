using System.Globalization;

namespace Hexstorm.Game.Content;

/// <summary>The game's scene names, by build index. They are the names the log and the achievements test for.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";

    // "Uppgrades" with two p's: the shop scene's name as the game has always had it (logs and saved habits name it),
    // kept on purpose.
    public const string Shop = "Uppgrades";

    /// <summary>"Level1" to "Level6".</summary>
    public static string Level(int number) => "Level" + number.ToString(CultureInfo.InvariantCulture);
}
