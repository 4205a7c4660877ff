namespace Hexstorm.Game.Autoplay;

/// <summary>
/// What the built-in player can see, decide and do, in a person's figures. docs/difficulty.md says where
/// each figure of <see cref="Person"/> comes from. <see cref="Expert"/> has none of these limits.
/// </summary>
public sealed record PlayerLimits
{
    /// <summary>How old the field it acts on is, in seconds: it sees the field as it was this long ago.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Seconds between two decisions (where to go, whether to cast); 0 decides every frame.</summary>
    public float DecisionSeconds { get; init; }

    /// <summary>Fitts' law: the time of an aimed movement is <c>a + b·log2(D/W + 1)</c>; this is a, in seconds.</summary>
    public float MovementIntercept { get; init; }

    /// <summary>Fitts' law's b, seconds per bit (the inverse of the hand's throughput); 0 moves the pointer at once.</summary>
    public float SecondsPerBit { get; init; }

    /// <summary>
    /// The width W, in world units, of the spot the hand aims the wizard at. Its endpoints scatter about the aim
    /// with a standard deviation of W / 4.133 on each axis (the effective width of aimed-movement studies).
    /// 0 lands exactly on the aim.
    /// </summary>
    public float AimWidth { get; init; }

    /// <summary>How many bullets it takes in at once (the nearest threats); 0 for every bullet on the field.</summary>
    public int BulletsAttended { get; init; }

    /// <summary>Seconds ahead a bullet's path is followed.</summary>
    public float LookAhead { get; init; } = 1.2f;

    /// <summary>Standard deviation of an endpoint about its aim, per axis, for a target <paramref name="width"/> wide.</summary>
    public static float Scatter(float width) => width / EffectiveWidthPerSigma;

    /// <summary>The effective width of a target is 4.133 standard deviations of the endpoints (96 % of hits land inside it).</summary>
    public const float EffectiveWidthPerSigma = 4.133f;

    /// <summary>Seconds an aimed movement of <paramref name="distance"/> to a target <paramref name="width"/> wide takes.</summary>
    public float MovementSeconds(float distance, float width)
    {
        if (SecondsPerBit <= 0f || distance <= 0f)
        {
            return 0f;
        }

        float bits = MathF.Log2(distance / MathF.Max(width, 1e-3f) + 1f);
        return MovementIntercept + SecondsPerBit * bits;
    }

    /// <summary>A person's limits; docs/difficulty.md gives the source of each figure.</summary>
    public static PlayerLimits Person { get; } = new()
    {
        ReactionSeconds = 0.25f,
        DecisionSeconds = 0.3f,
        MovementIntercept = 0.05f,
        SecondsPerBit = 0.2f,
        AimWidth = 0.6f,
        BulletsAttended = 4,
    };

    /// <summary>No limits: every frame it sees the whole field as it is and puts the pointer exactly where it wants.</summary>
    public static PlayerLimits Expert { get; } = new();

    public static PlayerLimits For(AutoplayStyle style) => style == AutoplayStyle.Expert ? Expert : Person;
}
