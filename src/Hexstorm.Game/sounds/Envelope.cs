namespace Hexstorm.Game.Sounds;

/// <summary>
/// Attack, decay, sustain and release of a sound's loudness. Times are seconds; <paramref name="Sustain"/>
/// is the level (0..1) held after the decay while the note is held. Decay and release fall along a
/// quadratic curve, which sounds more like a struck or plucked thing than a straight ramp.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: 2 ms attack, then it dies away within <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Seconds from the start until silence for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => MathF.Max(hold, 0f) + MathF.Max(Release, 0f);

    /// <summary>Level (0..1) at <paramref name="time"/> seconds for a note released after <paramref name="hold"/> seconds.</summary>
    public float LevelAt(float time, float hold)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < hold)
        {
            return HeldLevel(time);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        float x = (time - hold) / Release;
        if (x >= 1f)
        {
            return 0f;
        }

        float fall = 1f - x;
        return HeldLevel(hold) * fall * fall;
    }

    private float HeldLevel(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float sinceAttack = time - Attack;
        if (sinceAttack >= Decay)
        {
            return sustain;
        }

        float fall = 1f - sinceAttack / Decay;
        return sustain + (1f - sustain) * fall * fall;
    }
}
