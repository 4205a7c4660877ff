using System.Globalization;

namespace Hexstorm.Game.Levels;

/// <summary>Field paths as the fault messages show them: <c>enemyKinds.bat.movement</c>, <c>waves[2].enemies[1]</c>.</summary>
internal static class FieldPath
{
    public static string Child(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
}
