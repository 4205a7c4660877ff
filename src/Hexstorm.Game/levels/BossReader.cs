/*
 * Builds a BossData from one table entry: hit points are read whatever the kind, then the branch
 * for the kind reads its own fields and refuses the other's by walking that kind's name list. The
 * unknown-field report comes last, after the known names have been read or refused. A kind that
 * matches neither branch keeps the starting values.
 */
using System.Numerics;


namespace Hexstorm.Game.Levels;

/// <summary>Reads one entry of a level's <c>bosses</c> table; fields of the other boss kind are faults.</summary>
internal static class BossReader
{
    private static readonly NumberRange HitPointsRange = new(0, 100000, AboveMin: true);
    private static readonly NumberRange DivisionsRange = new(0, 20);
    /// <summary>
    /// Reaches one above the most divisions, so the second phase can be due with all 20 left (20
    /// &lt; 21).
    /// </summary>
    private static readonly NumberRange PhaseRange = new(0, 21);
    private static readonly NumberRange ShieldTimeRange = new(0, 60);
    private static readonly NumberRange TowerHitPointsRange = new(0, 10000, AboveMin: true);
    private const int MaxTowers = 6;

    public static BossData Read(string kind, FieldReader b, LevelProblems problems)
    {
        float hitPoints = b.Number("hitPoints", HitPointsRange);
        int divisions = 0;
        int phaseChange = 1;
        float shieldTime = 0f;
        IReadOnlyList<Vector2>? towers = null;
        float towerHitPoints = 0f;
        if (kind == LevelVocabulary.SlimeKing)
        {
            divisions = b.Whole("divisions", DivisionsRange, 1);
            phaseChange = b.Whole("phaseChangeNumber", PhaseRange, 1);
            foreach (string field in RobotFields)
            {
                b.Refuse(field, "only the robot uses this field");
            }
        }
        else if (kind == LevelVocabulary.Robot)
        {
            shieldTime = b.Number("shieldTime", ShieldTimeRange, 3f);
            // An absent list stays null, which BossData.TowerPlaces turns into an empty one.
            if (b.Has("towers"))
            {
                towers = GunneryReader.ReadPoints(b, "towers", problems);
                // Six towers pass; a seventh adds a problem, yet the list still goes into the
                // record uncut.
                if (towers.Count > MaxTowers)
                {
                    problems.Add(b.PathOf("towers"), $"must hold at most {MaxTowers} towers, got {towers.Count}");
                }
            }

            towerHitPoints = b.Number("towerHitPoints", TowerHitPointsRange, 20f);
            foreach (string field in SlimeKingFields)
            {
                b.Refuse(field, "only the Slime King uses this field");
            }
        }

        b.ReportUnknown();
        return new BossData(kind, hitPoints, divisions, phaseChange, shieldTime, towers, towerHitPoints);
    }

    /// <summary>
    /// A field added to the Slime King's branch belongs here too, or a robot entry holding it is
    /// not refused.
    /// </summary>
    private static readonly string[] SlimeKingFields = { "divisions", "phaseChangeNumber" };

    private static readonly string[] RobotFields = { "shieldTime", "towers", "towerHitPoints" };

}
