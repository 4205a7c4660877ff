/*
 * Builds a GunneryData from the fields of one gunnery object, recording faults in the problem list
 * and always returning a record. The patterns list is read first because it decides how the timer
 * and burst fields are treated: required when their pattern is listed, refused when it is not, and
 * passed over when the list itself is faulty. Fields common to all patterns and the two point
 * lists follow, and the check for unknown fields comes last, since it reports whatever no earlier
 * read has taken.
 */
using System.Numerics;
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>Reads an enemy kind's <c>gunnery</c> object.</summary>
internal static class GunneryReader
{
    public const string Volley = "volley";
    public const string Fan = "fan";
    public const string Burst = "burst";

    private const int MaxPoints = 16;

    /// <summary>
    /// Order matters only for the fault messages; the comparison is ordinal, so "Volley" with a
    /// capital is rejected.
    /// </summary>
    private static readonly string[] PatternNames = { Volley, Fan, Burst };

    private static readonly NumberRange TimerRange = new(0, 60, AboveMin: true);
    private static readonly NumberRange BurstAmountRange = new(1, 50);
    private static readonly NumberRange BurstCooldownRange = new(0, 10);
    private static readonly NumberRange BulletSpeedRange = new(0, 30, AboveMin: true);
    private static readonly NumberRange BulletDamageRange = new(1, 100);
    private static readonly NumberRange OffsetRange = new(-10, 10);

    public static GunneryData Read(FieldReader r, LevelProblems problems)
    {
        GunneryPatterns patterns = ReadPatterns(r, problems, out bool patternsKnown);

        float shootTimer = PatternNumber(r, "shootTimer", Volley, GunneryPatterns.Volley, patterns, patternsKnown, TimerRange);
        float fanTimer = PatternNumber(r, "fanTimer", Fan, GunneryPatterns.Fan, patterns, patternsKnown, TimerRange);
        int burstAmount = 0;
        float burstCooldown = 0f;
        if ((patterns & GunneryPatterns.Burst) != 0)
        {
            burstAmount = r.Whole("burstAmount", BurstAmountRange);
            burstCooldown = r.Number("burstCooldown", BurstCooldownRange);
        }
        else if (!patternsKnown)
        {
            // With a faulty patterns list nobody can tell whether burst was meant. Skipping marks
            // the fields as taken, so ReportUnknown does not add misleading faults.
            r.Skip("burstAmount");
            r.Skip("burstCooldown");
        }
        else
        {
            r.Refuse("burstAmount", OnlyFor(Burst));
            r.Refuse("burstCooldown", OnlyFor(Burst));
        }

        bool targetPlayer = r.Flag("targetPlayer", false);
        float bulletSpeed = r.Number("bulletSpeed", BulletSpeedRange);
        int bulletDamage = r.Whole("bulletDamage", BulletDamageRange, 1);
        IReadOnlyList<Vector2> firing = ReadPoints(r, "firingPoints", problems);
        IReadOnlyList<Vector2> spawn = ReadPoints(r, "spawnPoints", problems);
        r.ReportUnknown();
        return new GunneryData(patterns, shootTimer, fanTimer, targetPlayer, burstAmount, burstCooldown, bulletSpeed, bulletDamage, firing, spawn);
    }

    /// <summary>
    /// Collects the listed patterns as flags. The known result is true only for a non-empty list in
    /// which every name was recognised; the early returns leave it false.
    /// </summary>
    private static GunneryPatterns ReadPatterns(FieldReader r, LevelProblems problems, out bool known)
    {
        known = false;
        string path = r.PathOf("patterns");
        if (!r.TryRequire("patterns", out JsonElement list))
        {
            return GunneryPatterns.None;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, $"must be a list of patterns such as [\"volley\", \"burst\"], got {JsonValues.Describe(list)}");
            return GunneryPatterns.None;
        }

        var patterns = GunneryPatterns.None;
        bool allKnown = true;
        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string itemPath = FieldPath.Index(path, index);
            index++;
            if (!JsonValues.TryChoice(item, itemPath, PatternNames, "gunnery pattern", problems, out string name))
            {
                // The recognised names still count: ["volley", "fann"] gives Volley with known
                // false, so shootTimer stays required while a fanTimer is passed over.
                allKnown = false;
                continue;
            }

            // TryChoice has only let through a name from PatternNames, so the default arm can only
            // be burst. A new pattern needs its own arm here, or it would be read as burst.
            GunneryPatterns pattern = name switch
            {
                Volley => GunneryPatterns.Volley,
                Fan => GunneryPatterns.Fan,
                _ => GunneryPatterns.Burst,
            };
            if ((patterns & pattern) != 0)
            {
                // A repeat is a fault but leaves allKnown true, because the set of patterns is
                // still certain.
                problems.Add(itemPath, $"{JsonValues.Quote(name)} is listed twice");
            }

            patterns |= pattern;
        }

        // The index counts rejected items too, so it is 0 only for an empty list.
        if (index == 0)
        {
            problems.Add(path, $"must list at least one pattern ({JsonValues.NameList(PatternNames)}); leave out \"gunnery\" for an enemy that does not shoot");
        }

        known = allKnown && index > 0;
        return patterns;
    }

    /// <summary>
    /// Reads a number that belongs to a single pattern; when that pattern is not listed the result
    /// is 0, whether or not the field was present.
    /// </summary>
    private static float PatternNumber(FieldReader r, string field, string patternName, GunneryPatterns pattern, GunneryPatterns patterns, bool patternsKnown, NumberRange range)
    {
        if ((patterns & pattern) != 0)
        {
            return r.Number(field, range);
        }

        if (patternsKnown)
        {
            r.Refuse(field, OnlyFor(patternName));
        }
        else
        {
            r.Skip(field);
        }

        return 0f;
    }

    private static string OnlyFor(string pattern) => $"only the \"{pattern}\" pattern uses this field, and patterns does not list it";

    /// <summary>
    /// Returns the valid points in file order. Faulty ones are left out, so the list can be shorter
    /// than the file's, or empty, whenever a fault was recorded.
    /// </summary>
    public static IReadOnlyList<Vector2> ReadPoints(FieldReader r, string field, LevelProblems problems)
    {
        var points = new List<Vector2>();
        string path = r.PathOf(field);
        if (!r.TryRequire(field, out JsonElement list))
        {
            return points;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, $"must be a list of points such as [[0, -0.5]], got {JsonValues.Describe(list)}");
            return points;
        }

        int count = list.GetArrayLength();
        if (count == 0 || count > MaxPoints)
        {
            // Reading goes on after a wrong count, so faults in the individual points are reported
            // in the same pass.
            problems.Add(path, $"must hold 1 to {MaxPoints} points, got {count}");
        }

        int index = 0;
        foreach (JsonElement point in list.EnumerateArray())
        {
            string pointPath = FieldPath.Index(path, index);
            index++;
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
            {
                problems.Add(pointPath, $"a point is a list of two numbers [x, y], got {JsonValues.Describe(point)}");
                continue;
            }

            // Both coordinates are read before either result is tested, so [99, "a"] reports two
            // faults, at [0] and [1] of that point.
            bool okX = JsonValues.TryNumber(point[0], FieldPath.Index(pointPath, 0), OffsetRange, problems, out float x);
            bool okY = JsonValues.TryNumber(point[1], FieldPath.Index(pointPath, 1), OffsetRange, problems, out float y);
            if (okX && okY)
            {
                points.Add(new Vector2(x, y));
            }
        }

        return points;
    }
}
