/*
 * Reads the side spawners of a level into SpawnerData records, reporting faults to the shared
 * problem list and reading on where it can. Read walks the list and hands each object to ReadOne,
 * whose "type" decides whether enemy names come from one list or from a list of waves. Both ways
 * end in ReadKinds, which checks names against the level's enemy kinds, so LevelReader must have
 * read those first. Returned records may hold placeholders; the caller has to look at the problem
 * count before using them.
 */
using System.Numerics;
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>Reads a level's optional <c>spawners</c> list: side streams beside the wave director.</summary>
internal static class SpawnerReader
{
    private const int MaxSpawners = 8;
    private const int MaxWaves = 50;
    private const int MaxKinds = 50;

    private static readonly string[] Types = { SpawnerData.Endless, SpawnerData.WaveList };
    private static readonly NumberRange DelayRange = new(0, 600);
    /// <summary>
    /// Unlike the first delay, which may be 0, the interval must be above 0; 60 is still accepted.
    /// </summary>
    private static readonly NumberRange IntervalRange = new(0, 60, AboveMin: true);
    private static readonly NumberRange XRange = new(-2.8, 2.8);
    private static readonly NumberRange YRange = new(-5, 5);
    private static readonly NumberRange CountRange = new(0, 200);

    /// <summary>
    /// A level without the field gets an empty list and no fault. Null kindNames means the level's
    /// own kind table was unusable, and name checks are then left out.
    /// </summary>
    public static List<SpawnerData> Read(FieldReader r, List<string>? kindNames, LevelProblems problems)
    {
        var spawners = new List<SpawnerData>();
        if (!r.TryTake("spawners", out JsonElement list))
        {
            return spawners;
        }

        string path = r.PathOf("spawners");
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, $"must be a list of spawners [ {{ ... }}, ... ], got {JsonValues.Describe(list)}");
            return spawners;
        }

        // Too many spawners is reported without stopping: with 9, the ninth is still read and
        // checked.
        if (list.GetArrayLength() > MaxSpawners)
        {
            problems.Add(path, $"must hold at most {MaxSpawners} spawners, got {list.GetArrayLength()}");
        }

        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            FieldReader? s = FieldReader.Open(item, FieldPath.Index(path, index), problems);
            // Counted before the null test, so an item that cannot be opened does not shift the
            // paths of those after it.
            index++;
            if (s is not null && ReadOne(s, kindNames, problems) is { } spawner)
            {
                spawners.Add(spawner);
            }
        }

        return spawners;
    }

    private static SpawnerData? ReadOne(FieldReader s, List<string>? kindNames, LevelProblems problems)
    {
        string type = s.Choice("type", Types, "spawner type");
        Vector2 at = ReadPlace(s, problems);
        float firstDelay = s.Number("firstDelay", DelayRange);
        float interval = s.Number("interval", IntervalRange);
        // Only one of these two gets filled: an endless spawner keeps an empty wave list, and a
        // wave spawner keeps an empty enemy list.
        IReadOnlyList<string> enemies = Array.Empty<string>();
        var waves = new List<SpawnerWaveData>();
        if (type == SpawnerData.Endless)
        {
            enemies = ReadKinds(s, "enemies", kindNames, problems);
            // The other type's field is refused with a reason of its own, which tells more than a
            // report of an unknown field.
            s.Refuse("waves", "only a \"waves\" spawner has waves; an \"endless\" one picks from \"enemies\"");
        }
        else if (type == SpawnerData.WaveList)
        {
            ReadWaves(s, kindNames, problems, waves);
            s.Refuse("enemies", "a \"waves\" spawner lists its enemies in each wave");
        }
        else
        {
            // With no usable type it is unclear which field belongs, so neither is read or
            // refused.
            s.Skip("enemies");
            s.Skip("waves");
        }

        s.ReportUnknown();
        return new SpawnerData(type, at, firstDelay, interval, enemies, waves);
    }

    /// <summary>
    /// The zero vector returned on the early exits only fills the place while reading goes on; it
    /// is also a valid position, so it cannot serve as a sign of failure.
    /// </summary>
    private static Vector2 ReadPlace(FieldReader s, LevelProblems problems)
    {
        string path = s.PathOf("at");
        if (!s.TryRequire("at", out JsonElement point))
        {
            return Vector2.Zero;
        }

        // The kind is tested first because GetArrayLength throws on a value that is not an array.
        if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
        {
            problems.Add(path, $"a place is a list of two numbers [x, y] inside the view, got {JsonValues.Describe(point)}");
            return Vector2.Zero;
        }

        // Both coordinates are read whatever the first one gives, so [3, 6] is reported twice: 3
        // is beyond 2.8 and 6 is beyond 5. The returned flags can be ignored because a fault is
        // already on the list.
        JsonValues.TryNumber(point[0], FieldPath.Index(path, 0), XRange, problems, out float x);
        JsonValues.TryNumber(point[1], FieldPath.Index(path, 1), YRange, problems, out float y);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Fills the caller's list and leaves it empty when "waves" is missing or has a bad shape or
    /// length. A wrong length ends the reading here, whereas LevelReader's own waves are still
    /// checked after one.
    /// </summary>
    private static void ReadWaves(FieldReader s, List<string>? kindNames, LevelProblems problems, List<SpawnerWaveData> waves)
    {
        string path = s.PathOf("waves");
        if (!s.TryRequire("waves", out JsonElement list))
        {
            return;
        }

        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0 || list.GetArrayLength() > MaxWaves)
        {
            problems.Add(path, $"must be a list of 1 to {MaxWaves} waves [ {{ \"enemies\": [...], \"count\": n }} ], got {JsonValues.Describe(list)}");
            return;
        }

        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            FieldReader? w = FieldReader.Open(item, FieldPath.Index(path, index), problems);
            index++;
            if (w is null)
            {
                continue;
            }

            IReadOnlyList<string> kinds = ReadKinds(w, "enemies", kindNames, problems);
            // Independent of how many kinds are listed, since the kinds are a pool to pick from:
            // one kind with a count of 20 is valid, and so is a count of 0.
            int count = w.Whole("count", CountRange);
            w.Refuse("boss", "bosses close the wave director's last wave; a spawner's waves have none");
            w.ReportUnknown();
            waves.Add(new SpawnerWaveData(kinds, count));
        }
    }

    /// <summary>A list of 1 or more enemy kind names to pick from at random.</summary>
    private static IReadOnlyList<string> ReadKinds(FieldReader r, string field, List<string>? kindNames, LevelProblems problems)
    {
        // Faults give an empty or shortened list, never null, so callers can store the result as
        // it is.
        var names = new List<string>();
        string path = r.PathOf(field);
        if (!r.TryRequire(field, out JsonElement list))
        {
            return names;
        }

        // An empty list is refused because there would be nothing to pick from. The order of the
        // tests matters, as the length may be asked only of an array.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0 || list.GetArrayLength() > MaxKinds)
        {
            problems.Add(path, $"must be a list of 1 to {MaxKinds} enemy kind names to pick from, such as [\"bat\", \"diver\"], got {JsonValues.Describe(list)}");
            return names;
        }

        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string itemPath = FieldPath.Index(path, index);
            index++;
            if (item.ValueKind != JsonValueKind.String || !JsonValues.TryText(item, out string name))
            {
                problems.Add(itemPath, $"must be the name of an enemy kind, got {JsonValues.Describe(item)}");
                continue;
            }

            // With no usable kind table this test is passed over; otherwise one broken table would
            // bring a fault for each name here.
            if (kindNames is not null && !LevelReader.Contains(kindNames, name))
            {
                problems.Add(itemPath, $"unknown enemy kind {JsonValues.Quote(name)} (known: {JsonValues.NameList(kindNames)})");
            }

            // Unknown and repeated names are kept as written, so the list follows the file apart
            // from items that were not readable text.
            names.Add(name);
        }

        return names;
    }
}
