/*
 * Turns one enemy kind's JSON object into an EnemyKindData. Faults go to the shared problem list
 * instead of being thrown, so reading carries on past a bad field and one pass can report several.
 * The nested movement and gunnery objects are each opened with their own FieldReader.
 */
using System.Text.Json;

namespace Hexstorm.Game.Levels;

/// <summary>Reads one entry of a level's <c>enemyKinds</c> table.</summary>
internal static class EnemyKindReader
{
    private static readonly NumberRange HitPointsRange = new(0, 10000, AboveMin: true);
    private static readonly NumberRange CoinsRange = new(0, 50);
    private static readonly NumberRange CoinRadiusRange = new(0, 5);

    public static EnemyKindData? Read(string name, JsonElement value, string path, LevelVocabulary vocabulary, LevelProblems problems)
    {
        FieldReader? r = FieldReader.Open(value, path, problems);
        if (r is null)
        {
            return null;
        }

        string sprite = r.Choice("sprite", vocabulary.EnemySprites, "enemy sprite");
        float hitPoints = r.Number("hitPoints", HitPointsRange);
        // The last argument makes the field optional: absent or null coins read as 3 without a
        // fault.
        int coins = r.Whole("coins", CoinsRange, 3);
        float coinRadius = r.Number("coinRadius", CoinRadiusRange, 1f);

        MovementData? movement = null;
        if (r.TryRequire("movement", out JsonElement movementValue))
        {
            FieldReader? m = FieldReader.Open(movementValue, r.PathOf("movement"), problems);
            movement = m is null ? null : MovementReader.Read(m);
        }

        GunneryData? gunnery = null;
        if (r.TryTake("gunnery", out JsonElement gunneryValue))
        {
            FieldReader? g = FieldReader.Open(gunneryValue, r.PathOf("gunnery"), problems);
            gunnery = g is null ? null : GunneryReader.Read(g, problems);
        }

        r.ReportUnknown();
        // Bad scalars or gunnery still yield a record holding fallbacks, so the problem list
        // decides whether the kind is usable.
        return movement is null ? null : new EnemyKindData(name, sprite, hitPoints, coins, coinRadius, movement, gunnery);
    }
}
