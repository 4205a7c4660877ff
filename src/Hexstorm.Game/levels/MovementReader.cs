/*
 * Builds a MovementData from the fields of a movement object, giving optional fields a default
 * that can depend on the style. The style is read first because it also decides whether the three
 * dive fields are read, skipped or refused. Faults are left to the FieldReader, so Read returns a
 * record even for a faulty object.
 */
using Hexstorm.Game.Enemies;

namespace Hexstorm.Game.Levels;

/// <summary>Reads an enemy kind's <c>movement</c> object.</summary>
internal static class MovementReader
{
    public const string Hover = "hover";
    public const string Sway = "sway";
    public const string Dive = "dive";
    public const string Wrap = "wrap";
    public const string Turn = "turn";

    private static readonly string[] Styles = { Hover, Sway, Dive };
    private static readonly string[] AfterDives = { Wrap, Turn };

    private static readonly NumberRange FlyInRange = new(0.2, 3);
    private static readonly NumberRange AmplitudeRange = new(0, 3);
    private static readonly NumberRange PeriodRange = new(0.2, 30);
    /// <summary>
    /// Zero is excluded here: a dive speed of 0 is refused, 20 is accepted.
    /// </summary>
    private static readonly NumberRange SpeedRange = new(0, 20, AboveMin: true);
    private static readonly NumberRange WaitRange = new(0, 30);

    public static MovementData Read(FieldReader r)
    {
        string style = r.Choice("style", Styles, "movement style");
        float flyIn = r.Number("flyInTime", FlyInRange, 0.8f);
        // An empty style also lands on Hover, which gives the remaining fields some defaults to be
        // read with.
        EnemyMovementStyle kind = style switch
        {
            Sway => EnemyMovementStyle.Sway,
            Dive => EnemyMovementStyle.Dive,
            _ => EnemyMovementStyle.Hover,
        };

        // Default by style: 1 for sway, 0.1 for dive and 0.15 for hover.
        float amplitude = r.Number("amplitude", AmplitudeRange, kind == EnemyMovementStyle.Sway ? 1f : kind == EnemyMovementStyle.Dive ? 0.1f : 0.15f);
        float period = r.Number("period", PeriodRange, kind == EnemyMovementStyle.Sway ? 3f : 2f);
        // These serve twice: as defaults for a dive, and as the values stored unchanged for the
        // other styles.
        float speed = 6f;
        float wait = 1.5f;
        var after = EnemyMovementAfterDive.Wrap;
        if (style == Dive)
        {
            speed = r.Number("speed", SpeedRange, speed);
            wait = r.Number("waitTime", WaitRange, wait);
            after = r.Choice("afterDive", AfterDives, "afterDive value", Wrap) == Turn ? EnemyMovementAfterDive.Turn : EnemyMovementAfterDive.Wrap;
        }
        else if (style.Length == 0)
        {
            // Without a known style nobody can say whether these fields belong, so they are passed
            // over instead of adding faults that may be wrong.
            r.Skip("speed");
            r.Skip("waitTime");
            r.Skip("afterDive");
        }
        else
        {
            string onlyDive = $"only the \"dive\" style uses this field, and this style is \"{style}\"";
            r.Refuse("speed", onlyDive);
            r.Refuse("waitTime", onlyDive);
            r.Refuse("afterDive", onlyDive);
        }

        r.ReportUnknown();
        return new MovementData(kind, flyIn, amplitude, period, speed, wait, after);
    }
}
