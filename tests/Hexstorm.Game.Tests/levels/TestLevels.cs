namespace Hexstorm.Game.Tests.Levels;

/// <summary>A small valid level, assembled from parts so a test can swap out the one it spoils.</summary>
public static class TestLevels
{
    public const string FileName = "test.json";

    public const string Head =
        "\"title\": \"Test Woods\", \"backdrop\": \"backdrop_forest\", \"firstSpawnDelay\": 1.5, \"spawnInterval\": 0.75, \"pauseBetweenWaves\": 2.5,";

    public const string Bat = "{ \"sprite\": \"bat\", \"hitPoints\": 3, \"movement\": { \"style\": \"sway\" } }";

    public const string Gunnery =
        "{ \"patterns\": [\"volley\"], \"shootTimer\": 2, \"bulletSpeed\": 3, \"spawnPoints\": [[0, -0.4]], \"firingPoints\": [[0, -4]] }";

    public const string Waves =
        "[ { \"enemies\": [\"bat\", \"bat\"] }, { \"enemies\": [\"bat\", \"eye\", \"bat\"], \"totalEnemies\": 3 } ]";

    public static string Eye(string gunnery = Gunnery, string movement = "{ \"style\": \"hover\" }") =>
        "{ \"sprite\": \"eye\", \"hitPoints\": 5, \"movement\": " + movement + ", \"gunnery\": " + gunnery + " }";

    /// <summary>The level with any part replaced; <paramref name="bosses"/> adds a bosses table, <paramref name="spawners"/> a spawner list.</summary>
    public static string Level(string head = Head, string bat = Bat, string? eye = null, string? bosses = null, string waves = Waves, string? spawners = null)
    {
        string bossTable = bosses is null ? "" : "\n  \"bosses\": " + bosses + ",";
        string spawnerList = spawners is null ? "" : ",\n  \"spawners\": " + spawners;
        return "{\n  " + head +
            "\n  \"enemyKinds\": {\n    \"bat\": " + bat + ",\n    \"eye\": " + (eye ?? Eye()) + "\n  }," +
            bossTable +
            "\n  \"waves\": " + waves + spawnerList + "\n}\n";
    }
}
