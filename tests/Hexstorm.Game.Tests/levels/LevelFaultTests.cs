/*
 * Feeds spoilt level texts to LevelLoader.Parse and checks that the refusal says where the mistake
 * is and what was found there. Cases pairs a JSON text with the fragments its message must hold,
 * and the theory at the end runs one pair at a time. Apart from the last few texts, which are
 * written out whole, a row starts from the valid level in TestLevels and swaps or edits one part,
 * so the message can be traced to that edit. No file is read: the text goes straight to the
 * parser, with FileName as the name to report.
 */
using Hexstorm.Game.Levels;
using static Hexstorm.Game.Tests.Levels.TestLevels;

namespace Hexstorm.Game.Tests.Levels;

/// <summary>Each case spoils one part of a valid level; the fault must name the file, the field and the bad value.</summary>
public class LevelFaultTests
{
    /// <summary>
    /// An opening piece of a gunnery object, not JSON by itself: it ends in a comma and a space, so
    /// a case writes "{ " before it and must put at least one more field after it. The volley
    /// pattern requires shootTimer, as the case that leaves the timer out shows, so the two are
    /// kept together here.
    /// </summary>
    private const string Volley = "\"patterns\": [\"volley\"], \"shootTimer\": 2, ";
    /// <summary>
    /// A closing piece of a gunnery object: it has no comma at its end, so it comes last, just
    /// before " }". It supplies the speed and one point of each kind, which leaves the pattern
    /// fields as the only thing wrong in the cases that use it. A case that spoils one of these
    /// three fields spells them out instead, because adding a second copy would bring in the "given
    /// twice" fault as well.
    /// </summary>
    private const string Aim = "\"bulletSpeed\": 3, \"spawnPoints\": [[0, -0.4]], \"firingPoints\": [[0, -4]]";
    /// <summary>
    /// A whole bosses table, unlike the two pieces above. Cases about a wave's boss pass it so that
    /// the name slimeKing resolves; without it the loader would answer "declares no bosses", as in
    /// the third row, and the rule on the last wave or on the kill count would not be what the case
    /// shows.
    /// </summary>
    private const string Boss = "{ \"slimeKing\": { \"hitPoints\": 50 } }";

    public static TheoryData<string, string[]> Cases => new()
    {
        // References between tables.
        { Level(waves: "[ { \"enemies\": [\"bat\"] }, { \"enemies\": [\"bat\", \"batt\"] } ]"), new[] { "waves[1].enemies[1]", "unknown enemy kind \"batt\" (known: bat, eye)" } },
        { Level(waves: "[ { \"enemies\": [\"bat\", 7] } ]"), new[] { "waves[0].enemies[1]", "must be the name of an enemy kind, got 7" } },
        { Level(waves: "[ { \"enemies\": [\"bat\"], \"boss\": \"slimeKing\" } ]"), new[] { "waves[0].boss", "unknown boss \"slimeKing\"", "declares no bosses" } },
        { Level(bosses: "{ \"slimeKng\": { \"hitPoints\": 50 } }"), new[] { "bosses.slimeKng", "unknown boss kind \"slimeKng\" (known: slimeKing, robot)" } },
        { Level(head: Head.Replace("backdrop_forest", "forest")), new[] { "backdrop", "unknown backdrop \"forest\"", "backdrop_castle" } },
        { Level(bat: Bat.Replace("\"bat\", \"hit", "\"bats\", \"hit")), new[] { "enemyKinds.bat.sprite", "unknown enemy sprite \"bats\" (known: bat, eye, slime)" } },

        // Numbers out of range and of the wrong type.
        { Level(head: Head.Replace("\"spawnInterval\": 0.75", "\"spawnInterval\": -0.5")), new[] { "spawnInterval", "from 0 to 60", "got -0.5" } },
        { Level(head: Head.Replace("\"firstSpawnDelay\": 1.5", "\"firstSpawnDelay\": \"soon\"")), new[] { "firstSpawnDelay", "must be a number", "got \"soon\"" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": 0")), new[] { "enemyKinds.bat.hitPoints", "more than 0", "got 0" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": [3]")), new[] { "enemyKinds.bat.hitPoints", "got a list" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": 3, \"coins\": 2.5")), new[] { "enemyKinds.bat.coins", "whole number", "got 2.5" } },
        { Level(bat: Bat.Replace("\"sway\" }", "\"sway\", \"period\": 0 }")), new[] { "enemyKinds.bat.movement.period", "from 0.2 to 30", "got 0" } },
        { Level(eye: Eye("{ " + Volley + "\"bulletSpeed\": 3, \"bulletDamage\": 0, \"spawnPoints\": [[0, -0.4]], \"firingPoints\": [[0, -4]] }")), new[] { "enemyKinds.eye.gunnery.bulletDamage", "got 0" } },
        { Level(eye: Eye("{ " + Volley + "\"targetPlayer\": \"yes\", " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.targetPlayer", "true or false", "got \"yes\"" } },

        // Kill counts a wave could never reach, and bosses that would hold a wave open.
        { Level(waves: "[ { \"enemies\": [\"bat\", \"eye\"], \"totalEnemies\": 3 } ]"), new[] { "waves[0].totalEnemies", "from 0 to 2", "never ends", "got 3" } },
        { Level(waves: "[ { \"enemies\": [\"bat\", \"eye\"], \"totalEnemies\": -1 } ]"), new[] { "waves[0].totalEnemies", "got -1" } },
        { Level(bosses: Boss, waves: "[ { \"enemies\": [\"bat\"], \"boss\": \"slimeKing\" }, { \"enemies\": [\"bat\"] } ]"), new[] { "waves[0].boss", "only the last wave may have a boss", "got \"slimeKing\"" } },
        { Level(bosses: Boss, waves: "[ { \"enemies\": [\"bat\", \"bat\", \"eye\"], \"totalEnemies\": 2, \"boss\": \"slimeKing\" } ]"), new[] { "waves[0].totalEnemies", "must count all its 3 enemies", "got 2" } },
        { Level(waves: "[ { \"enemies\": [\"bat\"] }, { \"enemies\": [] } ]"), new[] { "waves[1].enemies", "needs at least one enemy" } },
        { Level(waves: "[]"), new[] { "waves", "1 to 50 waves", "got 0" } },
        { Level(waves: "{ \"enemies\": [\"bat\"] }"), new[] { "waves", "must be a list of waves", "got an object" } },

        // Missing, misspelt, doubled and misplaced fields.
        { Level(head: Head.Replace("\"title\": \"Test Woods\", ", "")), new[] { "test.json: title: required field is missing" } },
        { Level(head: Head.Replace("\"title\": \"Test Woods\"", "\"title\": null")), new[] { "title", "got null" } },
        { Level(bat: Bat.Replace("\"hitPoints\"", "\"hitpoint\"")), new[] { "enemyKinds.bat.hitpoint", "unknown field (did you mean \"hitPoints\"?)" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": 3, \"armour\": 2")), new[] { "enemyKinds.bat.armour", "unknown field", "fields here: sprite, hitPoints" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": 3, \"hitPoints\": 4")), new[] { "enemyKinds.bat.hitPoints", "given twice" } },
        { Level(bat: Bat.Replace("\"movement\": { \"style\": \"sway\" }", "\"gunnery\": null")), new[] { "enemyKinds.bat.movement", "required field is missing" } },
        { Level(bat: Bat.Replace("\"sway\"", "\"swing\"")), new[] { "enemyKinds.bat.movement.style", "unknown movement style \"swing\" (known: hover, sway, dive)" } },
        { Level(bat: Bat.Replace("\"sway\" }", "\"sway\", \"speed\": 4 }")), new[] { "enemyKinds.bat.movement.speed", "only the \"dive\" style", "got 4" } },
        { Level(bat: Bat.Replace("\"sway\" }", "\"dive\", \"afterDive\": \"bounce\" }")), new[] { "enemyKinds.bat.movement.afterDive", "unknown afterDive value \"bounce\" (known: wrap, turn)" } },

        // Gunnery: patterns and the fields that belong to them, and points.
        { Level(eye: Eye("{ \"patterns\": [\"volley\", \"spray\"], \"shootTimer\": 2, " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.patterns[1]", "unknown gunnery pattern \"spray\" (known: volley, fan, burst)" } },
        { Level(eye: Eye("{ \"patterns\": [\"volley\", \"volley\"], \"shootTimer\": 2, " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.patterns[1]", "\"volley\" is listed twice" } },
        { Level(eye: Eye("{ \"patterns\": [], " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.patterns", "at least one pattern" } },
        { Level(eye: Eye("{ \"patterns\": \"volley\", \"shootTimer\": 2, " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.patterns", "must be a list", "got \"volley\"" } },
        { Level(eye: Eye("{ " + Volley + "\"fanTimer\": 1, " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.fanTimer", "only the \"fan\" pattern", "got 1" } },
        { Level(eye: Eye("{ \"patterns\": [\"volley\"], " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.shootTimer", "required field is missing" } },
        { Level(eye: Eye("{ \"patterns\": [\"burst\"], \"burstAmount\": 0, \"burstCooldown\": 0.1, " + Aim + " }")), new[] { "enemyKinds.eye.gunnery.burstAmount", "from 1 to 50", "got 0" } },
        { Level(eye: Eye("{ " + Volley + "\"bulletSpeed\": 3, \"spawnPoints\": [[0]], \"firingPoints\": [[0, -4]] }")), new[] { "enemyKinds.eye.gunnery.spawnPoints[0]", "two numbers [x, y]", "got a list" } },
        { Level(eye: Eye("{ " + Volley + "\"bulletSpeed\": 3, \"spawnPoints\": [[0, -0.4]], \"firingPoints\": [[0, \"down\"]] }")), new[] { "enemyKinds.eye.gunnery.firingPoints[0][1]", "got \"down\"" } },
        { Level(eye: Eye("{ " + Volley + "\"bulletSpeed\": 3, \"spawnPoints\": [], \"firingPoints\": [[0, -4]] }")), new[] { "enemyKinds.eye.gunnery.spawnPoints", "1 to 16 points", "got 0" } },

        // Boss settings, music and timed spawners.
        { Level(head: Head + " \"music\": \"Boss\","), new[] { "music", "unknown music \"Boss\" (known: Theme, BossTheme)" } },
        { Level(bosses: "{ \"slimeKing\": { \"hitPoints\": 50, \"divisions\": -1 } }"), new[] { "bosses.slimeKing.divisions", "from 0 to 20", "got -1" } },
        { Level(bosses: "{ \"slimeKing\": { \"hitPoints\": 50, \"shieldTime\": 2 } }"), new[] { "bosses.slimeKing.shieldTime", "only the robot uses this field", "got 2" } },
        { Level(bosses: "{ \"robot\": { \"hitPoints\": 50, \"divisions\": 2 } }"), new[] { "bosses.robot.divisions", "only the Slime King uses this field", "got 2" } },
        { Level(bosses: "{ \"robot\": { \"hitPoints\": 50, \"towers\": [[0]] } }"), new[] { "bosses.robot.towers[0]", "two numbers [x, y]" } },
        { Level(bosses: "{ \"robot\": { \"hitPoints\": 50, \"shieldTime\": -1 } }"), new[] { "bosses.robot.shieldTime", "from 0 to 60", "got -1" } },
        { Level(spawners: "[ { \"type\": \"stream\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2 } ]"), new[] { "spawners[0].type", "unknown spawner type \"stream\" (known: endless, waves)" } },
        { Level(spawners: "[ { \"type\": \"endless\", \"at\": [4, 3], \"firstDelay\": 1, \"interval\": 2, \"enemies\": [\"bat\"] } ]"), new[] { "spawners[0].at[0]", "from -2.8 to 2.8", "got 4" } },
        { Level(spawners: "[ { \"type\": \"endless\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 0, \"enemies\": [\"bat\"] } ]"), new[] { "spawners[0].interval", "more than 0", "got 0" } },
        { Level(spawners: "[ { \"type\": \"endless\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2, \"enemies\": [\"bta\"] } ]"), new[] { "spawners[0].enemies[0]", "unknown enemy kind \"bta\" (known: bat, eye)" } },
        { Level(spawners: "[ { \"type\": \"endless\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2, \"enemies\": [] } ]"), new[] { "spawners[0].enemies", "1 to 50 enemy kind names", "got a list" } },
        { Level(spawners: "[ { \"type\": \"endless\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2, \"enemies\": [\"bat\"], \"waves\": [] } ]"), new[] { "spawners[0].waves", "only a \"waves\" spawner has waves" } },
        { Level(spawners: "[ { \"type\": \"waves\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2, \"waves\": [ { \"enemies\": [\"bat\"], \"count\": 2, \"boss\": \"slimeKing\" } ] } ]"), new[] { "spawners[0].waves[0].boss", "a spawner's waves have none" } },
        { Level(spawners: "[ { \"type\": \"waves\", \"at\": [0, 3], \"firstDelay\": 1, \"interval\": 2, \"waves\": [ { \"enemies\": [\"bat\"], \"cont\": 2 } ] } ]"), new[] { "spawners[0].waves[0].cont", "did you mean \"count\"?" } },
        { Level(spawners: "{ \"type\": \"endless\" }"), new[] { "spawners", "must be a list of spawners", "got an object" } },

        // Text with half of a character pair (an escaped lone surrogate) cannot be read as text.
        { Level(head: Head.Replace("Test Woods", "Test \\ud800 Woods")), new[] { "test.json: title: ", "lone surrogate" } },
        { Level(waves: "[ { \"enemies\": [\"bat\", \"b\\udc00\"] } ]"), new[] { "waves[0].enemies[1]", "lone surrogate" } },
        { Level(bat: Bat.Replace("\"hitPoints\": 3", "\"hitPoints\": 3, \"c\\ud800\": 1")), new[] { "enemyKinds.bat: a field's name", "lone surrogate" } },

        // Not a level at all.
        { "{\n  \"title\": \"x\"\n  \"backdrop\": \"backdrop_forest\"\n}", new[] { "test.json: line 3, column 3: not valid JSON" } },
        { " \n", new[] { "test.json: the file is empty" } },
        { "{ \"title\": ", new[] { "test.json: line 1", "not valid JSON" } },
        { "[1, 2]", new[] { "test.json: a level file holds one object", "got a list" } },
    };

    /// <summary>
    /// A row passes only if the parser refuses the text and the message carries the expected parts.
    /// The exact wording between those parts is left free, so a message may be rephrased as long as
    /// the field path, the rule's key words and the value found survive. A new rule in the loader
    /// needs only a new row above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoilt_level_is_refused_with_a_fault_naming_file_field_and_value(string json, string[] fragments)
    {
        // Assert.Throws wants exactly LevelFormatException, not a type derived from it or a raw
        // JSON or cast exception escaping from the parser, so malformed text must be turned into a
        // level fault too. FileName serves here only as the label for the message; nothing of that
        // name has to exist on disk.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, FileName));

        // The message is split into lines and the last one, [^1], must open with "test.json: ".
        // This holds for a message of a single line and also for one that puts other lines before
        // the fault. A line break at the very end of the message would make the last piece empty
        // and fail the check.
        Assert.StartsWith(FileName + ": ", e.Message.Split('\n')[^1]);
        // The fragments are looked up one by one, so their order in the row does not matter, and a
        // failure shows the first one that is absent. Together they tie the path to the value,
        // such as "waves[0].totalEnemies" with "got 3".
        foreach (string fragment in fragments)
        {
            // The search covers the whole message, not just the last line checked above, and
            // matches any part of it. That lets a row quote only the start of a long list, as
            // "fields here: sprite, hitPoints" does.
            Assert.Contains(fragment, e.Message);
        }
    }
}
