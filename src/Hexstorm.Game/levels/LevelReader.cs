/*
 * Turns the parsed JSON root of a level into a LevelData, or into null once the problem list holds
 * anything. Read takes the plain fields first, then the enemy kinds and bosses, and only then the
 * waves and spawners, because those are checked against the names the two tables declare. The
 * helpers share one LevelProblems: they add a fault, return a placeholder and let reading go on.
 * Whether a placeholder stands for a real value is therefore settled only by the count test at the
 * end of Read.
 */
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>Reads and checks a whole level object; every fault goes to the problem list.</summary>
internal static class LevelReader
{
    private const int MaxTitleLength = 40;
    private const int MaxNameLength = 24;
    private const int MaxWaves = 50;
    private const int MaxEnemiesPerWave = 200;

    /// <summary>
    /// Both ends are accepted, so a delay of 0 or of 60 passes.
    /// </summary>
    private static readonly NumberRange DelayRange = new(0, 60);

    /// <summary>
    /// The result depends on the whole count in the problem list, so a list that already holds a
    /// fault on entry gives null even for a faultless root.
    /// </summary>
    public static LevelData? Read(JsonElement root, string id, LevelVocabulary vocabulary, LevelProblems problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("", $"a level file holds one object {{ ... }}, got {JsonValues.Describe(root)}");
            return null;
        }

        // The object test above is what the null-forgiving operator relies on; keep it ahead of
        // this call.
        FieldReader r = FieldReader.Open(root, "", problems)!;
        string title = r.Text("title", MaxTitleLength);
        string backdrop = r.Choice("backdrop", vocabulary.Backdrops, "backdrop");
        float firstSpawnDelay = r.Number("firstSpawnDelay", DelayRange);
        float spawnInterval = r.Number("spawnInterval", DelayRange);
        float pauseBetweenWaves = r.Number("pauseBetweenWaves", DelayRange);

        // Ordinal keys match the ordinal comparison in Contains, so "Bat" and "bat" are two
        // different kinds in both places.
        var kinds = new Dictionary<string, EnemyKindData>(StringComparer.Ordinal);
        // The name lists have three states that the later readers depend on: null switches name
        // checks off, an empty list makes each name unknown, and a filled list is what names are
        // looked up in.
        List<string>? kindNames = ReadKinds(r, vocabulary, problems, kinds);
        var bosses = new Dictionary<string, BossData>(StringComparer.Ordinal);
        List<string>? bossNames = ReadBosses(r, vocabulary, problems, bosses);
        List<WaveData> waves = ReadWaves(r, kindNames, bossNames, problems);
        List<SpawnerData> spawners = SpawnerReader.Read(r, kindNames, problems);
        string music = r.Choice("music", Sounds.SoundNames.LevelLoops, "music", Sounds.SoundNames.Theme);
        // Comes after the last field has been asked for, since a field not yet asked for would
        // look unknown.
        r.ReportUnknown();

        // From here the values may include placeholders, such as an empty wave list after a
        // missing "waves", so a single fault discards the level.
        if (problems.Count > 0)
        {
            return null;
        }

        return new LevelData(id, title, backdrop, firstSpawnDelay, spawnInterval, pauseBetweenWaves, kinds, bosses, waves)
        {
            Spawners = spawners,
            Music = music,
        };
    }

    /// <summary>The kinds' names in file order (also of kinds whose own fields are faulty, so waves can still
    /// be checked against them), or null when the table itself is unusable.</summary>
    private static List<string>? ReadKinds(FieldReader r, LevelVocabulary vocabulary, LevelProblems problems, Dictionary<string, EnemyKindData> kinds)
    {
        if (!r.TryRequire("enemyKinds", out JsonElement table))
        {
            return null;
        }

        FieldReader? t = FieldReader.Open(table, r.PathOf("enemyKinds"), problems);
        if (t is null)
        {
            return null;
        }

        // Gets each name before its checks run, while the kinds table gets only entries that gave
        // a result, so the list can be longer than the table.
        var names = new List<string>();
        foreach (KeyValuePair<string, JsonElement> entry in t.Fields)
        {
            string path = t.PathOf(entry.Key);
            names.Add(entry.Key);
            if (!IsName(entry.Key))
            {
                problems.Add(path, $"an enemy kind's name is 1 to {MaxNameLength} letters, digits or _ starting with a letter, got {JsonValues.Quote(entry.Key)}");
            }

            EnemyKindData? kind = EnemyKindReader.Read(entry.Key, entry.Value, path, vocabulary, problems);
            if (kind is not null)
            {
                kinds[entry.Key] = kind;
            }
        }

        // The empty list is still returned, not null, so enemies named in waves are reported as
        // unknown too.
        if (names.Count == 0)
        {
            problems.Add(r.PathOf("enemyKinds"), "must declare at least one enemy kind");
        }

        return names;
    }

    /// <summary>
    /// The table is optional: without it the list is empty, and a wave that names a boss is then
    /// told that the level declares none. Null comes back only when the table is there but cannot
    /// be opened, which stops waves from being blamed for it.
    /// </summary>
    private static List<string>? ReadBosses(FieldReader r, LevelVocabulary vocabulary, LevelProblems problems, Dictionary<string, BossData> bosses)
    {
        var names = new List<string>();
        if (!r.TryTake("bosses", out JsonElement table))
        {
            return names;
        }

        FieldReader? t = FieldReader.Open(table, r.PathOf("bosses"), problems);
        if (t is null)
        {
            return null;
        }

        foreach (KeyValuePair<string, JsonElement> entry in t.Fields)
        {
            string path = t.PathOf(entry.Key);
            names.Add(entry.Key);
            // An unknown boss kind is reported once, here. Its name is already in the list, so a
            // wave using it adds no second fault, and its own fields are still read below.
            if (!Contains(vocabulary.Bosses, entry.Key))
            {
                problems.Add(path, $"unknown boss kind {JsonValues.Quote(entry.Key)} (known: {JsonValues.NameList(vocabulary.Bosses)})");
            }

            FieldReader? b = FieldReader.Open(entry.Value, path, problems);
            if (b is null)
            {
                continue;
            }

            bosses[entry.Key] = BossReader.Read(entry.Key, b, problems);
        }

        return names;
    }

    private static List<WaveData> ReadWaves(FieldReader r, List<string>? kindNames, List<string>? bossNames, LevelProblems problems)
    {
        var waves = new List<WaveData>();
        string path = r.PathOf("waves");
        if (!r.TryRequire("waves", out JsonElement list))
        {
            return waves;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, $"must be a list of waves [ {{ ... }}, ... ], got {JsonValues.Describe(list)}");
            return waves;
        }

        int count = list.GetArrayLength();
        // A wrong count does not stop the reading: with 51 waves the count is reported and each
        // wave is still checked. With 0 the loop below has nothing to do.
        if (count == 0 || count > MaxWaves)
        {
            problems.Add(path, $"must hold 1 to {MaxWaves} waves, got {count}");
        }

        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            // The last wave is judged by its place in the JSON list, not by how many waves were
            // readable: of 3 items only index 2 counts as last, even if item 1 gave null.
            WaveData? wave = ReadWave(item, FieldPath.Index(path, index), index == count - 1, kindNames, bossNames, problems);
            if (wave is not null)
            {
                waves.Add(wave);
            }

            index++;
        }

        return waves;
    }

    /// <summary>
    /// Gives null only when the value cannot be opened as an object; after other faults it still
    /// returns a wave, which Read later discards with the level.
    /// </summary>
    private static WaveData? ReadWave(JsonElement value, string path, bool last, List<string>? kindNames, List<string>? bossNames, LevelProblems problems)
    {
        FieldReader? w = FieldReader.Open(value, path, problems);
        if (w is null)
        {
            return null;
        }

        var enemies = new List<string>();
        // Tells an unreadable "enemies" from an empty list. Both leave the list empty, but only a
        // real list may be held against the total and the no-enemies rule below.
        bool enemiesRead = false;
        if (w.TryRequire("enemies", out JsonElement list))
        {
            enemiesRead = ReadEnemies(list, w.PathOf("enemies"), kindNames, problems, enemies);
        }

        string? boss = null;
        if (w.TryTake("boss", out JsonElement bossValue))
        {
            boss = ReadBoss(bossValue, w.PathOf("boss"), last, bossNames, problems);
        }

        int total = enemies.Count;
        // TryTake stands first so that the field is asked for even when the enemies were
        // unreadable; its value is then left unchecked because there is no count to compare it
        // with.
        if (w.TryTake("totalEnemies", out JsonElement totalValue) && enemiesRead)
        {
            // With 5 enemies, 3 kills are accepted and 6 are refused. The count covers only items
            // that were readable text, so ["bat", 7] allows at most 1.
            var range = new NumberRange(0, enemies.Count);
            string totalPath = w.PathOf("totalEnemies");
            string why = $"a wave that needs more kills than its {enemies.Count} enemies never ends";
            if (!JsonValues.TryWhole(totalValue, totalPath, range, problems, out total, why))
            {
                // Replaces whatever the failed read left in the out variable with the default, the
                // number of enemies.
                total = enemies.Count;
            }
            else if (boss is not null && total != enemies.Count)
            {
                problems.Add(totalPath, $"a wave with a boss must count all its {enemies.Count} enemies (the boss comes only when exactly that many are down), got {total}");
            }
        }

        // A "boss" field that was present but unreadable leaves boss null; the Has test keeps that
        // one mistake from also being reported as a wave without enemies.
        if (enemiesRead && enemies.Count == 0 && boss is null && !w.Has("boss"))
        {
            problems.Add(w.PathOf("enemies"), "a wave without a boss needs at least one enemy, got []");
        }

        w.ReportUnknown();
        return new WaveData(enemies, total, boss);
    }

    /// <summary>
    /// True means the value was a list, not that its items were good: faulty items are reported one
    /// by one and the result stays true.
    /// </summary>
    private static bool ReadEnemies(JsonElement list, string path, List<string>? kindNames, LevelProblems problems, List<string> enemies)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, $"must be a list of enemy kind names such as [\"bat\", \"bat\"], got {JsonValues.Describe(list)}");
            return false;
        }

        if (list.GetArrayLength() > MaxEnemiesPerWave)
        {
            problems.Add(path, $"must hold at most {MaxEnemiesPerWave} enemies, got {list.GetArrayLength()}");
        }

        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string itemPath = FieldPath.Index(path, index);
            // Moves on before the continue below, so that the paths of later items stay right
            // after a bad one.
            index++;
            if (item.ValueKind != JsonValueKind.String || !JsonValues.TryText(item, out string name))
            {
                problems.Add(itemPath, $"must be the name of an enemy kind, got {JsonValues.Describe(item)}");
                continue;
            }

            if (kindNames is not null && !Contains(kindNames, name))
            {
                problems.Add(itemPath, $"unknown enemy kind {JsonValues.Quote(name)} (known: {JsonValues.NameList(kindNames)})");
            }

            // An unknown name is kept so that the count still matches the file; dropping it could
            // make a correct "totalEnemies" look too high.
            enemies.Add(name);
        }

        return true;
    }

    /// <summary>
    /// The name is returned even when it is unknown or the wave is not the last, so ReadWave still
    /// applies its boss rules. Null is kept for a value that is not readable text.
    /// </summary>
    private static string? ReadBoss(JsonElement value, string path, bool last, List<string>? bossNames, LevelProblems problems)
    {
        if (value.ValueKind != JsonValueKind.String || !JsonValues.TryText(value, out string name))
        {
            problems.Add(path, $"must be the name of a boss of the level's \"bosses\" or null, got {JsonValues.Describe(value)}");
            return null;
        }

        if (bossNames is not null && !Contains(bossNames, name))
        {
            // An empty list would leave nothing to show as known names, so that case says where to
            // declare a boss instead.
            string known = bossNames.Count == 0
                ? "the level declares no bosses; add it under \"bosses\""
                : "the level's bosses: " + JsonValues.NameList(bossNames);
            problems.Add(path, $"unknown boss {JsonValues.Quote(name)} ({known})");
        }

        if (!last)
        {
            problems.Add(path, $"only the last wave may have a boss (a defeated boss marks the last wave as won, so an earlier boss wave never ends), got {JsonValues.Quote(name)}");
        }

        return name;
    }

    /// <summary>
    /// Accepts "bat_2" but not "2bat" or "_bat", and 24 characters but not 25. The length test must
    /// come first, because name[0] would throw on an empty string.
    /// </summary>
    internal static bool IsName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0]))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Compares exactly, case included, so "Bat" does not match "bat". SpawnerReader uses it too,
    /// which keeps the matching of kind names the same in waves and spawners.
    /// </summary>
    internal static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (string n in names)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
