/*
 * Describes each sound effect as immutable data: a name, a peak and the layers to mix, several of
 * them built by the small helper methods at the end. Nothing is rendered here; SoundBank.CreateAll
 * walks Effects and has SoundSynth turn each entry into a clip, so a recipe left out of that list
 * gets no clip, and two entries sharing a name make the bank's Dictionary.Add throw. Static fields
 * initialise in textual order, so Effects must stay below the recipes it lists or it would capture
 * nulls. A recipe that breaks SoundRecipe's constructor rules fails the initialisation of this
 * whole class, not just its own field.
 */
namespace Hexstorm.Game.Sounds;

/// <summary>
/// The game's sound effects. Peaks balance them against each other and against the music (which peaks
/// between 0.55 and 0.65): sounds heard many times a second sit low, rare big moments sit high.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A soft wooden "tock" for menu buttons and ability cards.</summary>
    public static readonly SoundRecipe ButtonClick = new(
        SoundNames.ButtonClick,
        0.45f,
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = 1760f,
            EndFrequency = 1180f,
            LowPass = 4000f,
            Envelope = new Envelope(0.001f, 0.04f, 0f, 0.01f),
            Hold = 0.04f,
        },
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 880f,
            Envelope = new Envelope(0.001f, 0.06f, 0f, 0.01f),
            Hold = 0.06f,
            Volume = 0.6f,
        });

    /// <summary>Two papery swishes, the second answering the first, when a shop tab opens.</summary>
    public static readonly SoundRecipe PageTurn = new(
        SoundNames.PageTurn,
        0.4f,
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            HighPass = 1200f,
            LowPass = 2500f,
            LowPassEnd = 7000f,
            Envelope = new Envelope(0.06f, 0.12f, 0f, 0.05f),
            Hold = 0.18f,
            Seed = 21,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            HighPass = 1500f,
            LowPass = 6000f,
            LowPassEnd = 3000f,
            Envelope = new Envelope(0.02f, 0.1f, 0f, 0.04f),
            Hold = 0.12f,
            Delay = 0.13f,
            Volume = 0.6f,
            Seed = 22,
        });

    /// <summary>Coins clinking into the shopkeeper's purse after a purchase.</summary>
    public static readonly SoundRecipe CoinDrop = new(
        SoundNames.CoinDrop,
        0.5f,
        Clink(0f, 1568f, 0.8f),
        Clink(0.07f, 2093f, 0.65f),
        Clink(0.15f, 1760f, 0.5f),
        Clink(0.22f, 2349f, 0.35f),
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            LowPass = 1500f,
            Envelope = new Envelope(0.001f, 0.05f, 0f, 0.01f),
            Hold = 0.05f,
            Volume = 0.5f,
            Seed = 23,
        });

    /// <summary>A rising C major fanfare that rings out with a vibrato when a sub-weapon is bought.</summary>
    public static readonly SoundRecipe Upgraded = new(
        SoundNames.Upgraded,
        0.6f,
        FanfareNote(0f, 523.25f, 0.08f),
        FanfareNote(0.07f, 659.25f, 0.08f),
        FanfareNote(0.14f, 783.99f, 0.08f),
        FanfareNote(0.21f, 1046.5f, 0.32f) with { VibratoDepth = 0.3f, VibratoRate = 7f, VibratoDelay = 0.06f },
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 261.63f,
            EndFrequency = 523.25f,
            Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.2f),
            Hold = 0.45f,
            Volume = 0.55f,
        },
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 2093f,
            Envelope = Envelope.Pluck(0.25f),
            Hold = 0.25f,
            Delay = 0.28f,
            Volume = 0.25f,
        },
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 2637f,
            Envelope = Envelope.Pluck(0.25f),
            Hold = 0.25f,
            Delay = 0.34f,
            Volume = 0.2f,
        });

    /// <summary>A quick falling "bip" with a scuff of noise: an enemy is hit and lives.</summary>
    public static readonly SoundRecipe EnemyHurt = new(
        SoundNames.EnemyHurt,
        0.4f,
        new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 520f,
            EndFrequency = 180f,
            LowPass = 3000f,
            Envelope = new Envelope(0.001f, 0.07f, 0f, 0.015f),
            Hold = 0.07f,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 6000f,
            LowPass = 5000f,
            Envelope = new Envelope(0.001f, 0.03f, 0f, 0.01f),
            Hold = 0.03f,
            Volume = 0.5f,
            Seed = 31,
        });

    /// <summary>A crunchy "poof" falling away: an enemy dies.</summary>
    public static readonly SoundRecipe EnemyDeath = new(
        SoundNames.EnemyDeath,
        0.55f,
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 4000f,
            EndFrequency = 600f,
            LowPass = 6000f,
            LowPassEnd = 800f,
            Envelope = new Envelope(0.001f, 0.3f, 0f, 0.05f),
            Hold = 0.3f,
            Seed = 32,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 400f,
            EndFrequency = 60f,
            CrushBits = 5,
            Envelope = new Envelope(0.001f, 0.25f, 0f, 0.03f),
            Hold = 0.25f,
            Volume = 0.6f,
        });

    /// <summary>Three explosions, a long rumble and a wailing fall: the boss is beaten.</summary>
    public static readonly SoundRecipe BossDeath = new(
        SoundNames.BossDeath,
        0.8f,
        Boom(0f, 3000f, 300f, 0.5f, 1f, 41),
        Boom(0.35f, 2800f, 250f, 0.5f, 0.8f, 42),
        Boom(0.8f, 2000f, 100f, 1.1f, 1f, 43),
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 90f,
            EndFrequency = 30f,
            Envelope = new Envelope(0.005f, 1.6f, 0f, 0.2f),
            Hold = 1.6f,
            Volume = 0.8f,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 880f,
            EndFrequency = 110f,
            SlideTime = 1.2f,
            LowPass = 3000f,
            VibratoDepth = 0.5f,
            VibratoRate = 12f,
            Envelope = new Envelope(0.01f, 1.2f, 0f, 0.1f),
            Hold = 1.2f,
            Volume = 0.25f,
        });

    /// <summary>The bright two-note blip of picking up a coin (B5 then E6).</summary>
    public static readonly SoundRecipe CoinCollect = new(
        SoundNames.CoinCollect,
        0.45f,
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = 987.77f,
            LowPass = 8000f,
            Envelope = new Envelope(0.002f, 0.02f, 0.6f, 0.015f),
            Hold = 0.055f,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = 1318.5f,
            LowPass = 8000f,
            Envelope = new Envelope(0.003f, 0.05f, 0.5f, 0.1f),
            Hold = 0.12f,
            Delay = 0.06f,
        });

    /// <summary>
    /// A soft, short "pew" (under a tenth of a second): the basic attack fires it about twice a second,
    /// and the straight shot once per projectile.
    /// </summary>
    public static readonly SoundRecipe PlayerBasicAttack = new(
        SoundNames.PlayerBasicAttack,
        0.28f,
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 1200f,
            EndFrequency = 500f,
            Envelope = new Envelope(0.001f, 0.07f, 0f, 0.02f),
            Hold = 0.07f,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            HighPass = 3000f,
            Envelope = new Envelope(0.001f, 0.02f, 0f, 0.01f),
            Hold = 0.02f,
            Volume = 0.2f,
            Seed = 51,
        });

    /// <summary>Two thin chirps a moment apart, like a shot splitting in the air.</summary>
    public static readonly SoundRecipe SplitShot = new(
        SoundNames.SplitShot,
        0.32f,
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.125f,
            Frequency = 1400f,
            EndFrequency = 800f,
            LowPass = 5000f,
            Envelope = new Envelope(0.001f, 0.07f, 0f, 0.02f),
            Hold = 0.08f,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.125f,
            Frequency = 1900f,
            EndFrequency = 1100f,
            LowPass = 5000f,
            Envelope = new Envelope(0.001f, 0.06f, 0f, 0.02f),
            Hold = 0.07f,
            Delay = 0.025f,
            Volume = 0.6f,
        });

    /// <summary>
    /// A roaring whoosh of filtered noise and crackle. The flamethrower restarts it five times a second,
    /// so it fades in quickly and its first fifth of a second already sounds full.
    /// </summary>
    public static readonly SoundRecipe FlameThrower = new(
        SoundNames.FlameThrower,
        0.42f,
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            LowPass = 1800f,
            LowPassEnd = 900f,
            HighPass = 150f,
            Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.25f),
            Hold = 0.45f,
            Seed = 61,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 1200f,
            LowPass = 3000f,
            Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.25f),
            Hold = 0.45f,
            Volume = 0.35f,
            Seed = 62,
        },
        new SoundLayer
        {
            Wave = Waveform.Saw,
            Frequency = 70f,
            LowPass = 400f,
            VibratoDepth = 1f,
            VibratoRate = 9f,
            Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.25f),
            Hold = 0.45f,
            Volume = 0.3f,
        });

    /// <summary>A rising "fwoosh" as the fireball leaves the wizard's hand.</summary>
    public static readonly SoundRecipe PlayerFireAttack = new(
        SoundNames.PlayerFireAttack,
        0.55f,
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            LowPass = 500f,
            LowPassEnd = 4000f,
            HighPass = 100f,
            Envelope = new Envelope(0.03f, 0.3f, 0f, 0.08f),
            Hold = 0.3f,
            Seed = 71,
        },
        new SoundLayer
        {
            Wave = Waveform.Saw,
            Frequency = 110f,
            EndFrequency = 330f,
            LowPass = 1200f,
            Envelope = new Envelope(0.01f, 0.3f, 0f, 0.05f),
            Hold = 0.3f,
            Volume = 0.4f,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 220f,
            EndFrequency = 660f,
            CrushBits = 4,
            LowPass = 2500f,
            Envelope = new Envelope(0.01f, 0.25f, 0f, 0.05f),
            Hold = 0.25f,
            Volume = 0.2f,
        });

    /// <summary>A noise boom whose low-pass closes down, over a deep thump: the fireball bursts.</summary>
    public static readonly SoundRecipe FireExplosion = new(
        SoundNames.FireExplosion,
        0.72f,
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            LowPass = 4000f,
            LowPassEnd = 150f,
            Envelope = new Envelope(0.002f, 0.8f, 0f, 0.1f),
            Hold = 0.8f,
            Seed = 81,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 2500f,
            EndFrequency = 200f,
            LowPass = 3000f,
            LowPassEnd = 200f,
            Envelope = new Envelope(0.002f, 0.6f, 0f, 0.1f),
            Hold = 0.6f,
            Volume = 0.6f,
            Seed = 82,
        },
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 110f,
            EndFrequency = 35f,
            Envelope = new Envelope(0.002f, 0.45f, 0f, 0.05f),
            Hold = 0.45f,
            Volume = 0.9f,
        });

    /// <summary>A deep warble sinking for a second and a half as the black hole opens and swallows.</summary>
    public static readonly SoundRecipe BlackHole = new(
        SoundNames.BlackHole,
        0.6f,
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 330f,
            EndFrequency = 55f,
            VibratoDepth = 1.5f,
            VibratoRate = 7f,
            Envelope = new Envelope(0.08f, 0.5f, 0.7f, 0.4f),
            Hold = 1.1f,
        },
        new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 165f,
            EndFrequency = 28f,
            LowPass = 800f,
            LowPassEnd = 200f,
            VibratoDepth = 1f,
            VibratoRate = 5f,
            Envelope = new Envelope(0.08f, 0.5f, 0.7f, 0.4f),
            Hold = 1.1f,
            Volume = 0.5f,
        },
        new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 800f,
            EndFrequency = 100f,
            LowPass = 1200f,
            LowPassEnd = 200f,
            Envelope = new Envelope(0.3f, 0.5f, 0.4f, 0.4f),
            Hold = 1.1f,
            Volume = 0.3f,
            Seed = 91,
        },
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 880f,
            EndFrequency = 110f,
            VibratoDepth = 2f,
            VibratoRate = 9f,
            Envelope = new Envelope(0.1f, 0.6f, 0.3f, 0.3f),
            Hold = 1f,
            Volume = 0.15f,
        });

    /// <summary>Every effect, in no particular order.</summary>
    public static readonly IReadOnlyList<SoundRecipe> Effects =
    [
        ButtonClick, PageTurn, CoinDrop, Upgraded, EnemyHurt, EnemyDeath, BossDeath, CoinCollect,
        PlayerBasicAttack, SplitShot, FlameThrower, PlayerFireAttack, FireExplosion, BlackHole,
    ];

    /// <summary>
    /// Hold equals the pluck's decay, so the note has all but died away when its release begins: at
    /// 0.12 s the decay has run for 0.118 s, leaving (1 - 0.118 / 0.12)², about 0.0003 of full
    /// level. Raising the decay alone would cut the ring short, and raising Hold alone would only
    /// add silence, as a pluck sustains at 0. A clink ends 0.13 s after its delay (0.12 held plus
    /// 0.01 release), so the last one in CoinDrop, delayed by 0.22 s, sets that recipe's length of
    /// 0.35 s. Clinks closer together than 0.13 s overlap and are mixed.
    /// </summary>
    private static SoundLayer Clink(float delay, float frequency, float volume) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Frequency = frequency,
        LowPass = 6000f,
        Envelope = Envelope.Pluck(0.12f),
        Hold = 0.12f,
        Delay = delay,
        Volume = volume,
    };

    /// <summary>
    /// Attack and decay take 0.053 s together, so a hold of at least that long reaches the sustain
    /// level of 0.5 before release; a shorter one releases from wherever the envelope stands.
    /// Upgraded starts its notes 0.07 s apart but holds the first three for 0.08 s, so each is
    /// still held for 0.01 s under the next and then fades over 0.08 s, which joins the run without
    /// gaps. The last note ends at 0.21 + 0.32 + 0.08 = 0.61 s. Volume stays at its default of 1,
    /// and the caller adds vibrato to that last note through a with-copy, leaving the others plain.
    /// </summary>
    private static SoundLayer FanfareNote(float delay, float frequency, float hold) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Frequency = frequency,
        LowPass = 6000f,
        Envelope = new Envelope(0.003f, 0.05f, 0.5f, 0.08f),
        Hold = hold,
        Delay = delay,
    };

    /// <summary>
    /// Here rate is how often the noise draws a new value, in hertz, and it also sets the filter:
    /// the low-pass opens at 1.6 times rate and closes to endRate, so 3000 and 300 sweep the cutoff
    /// from 4800 to 300 Hz while the draws slow from 3000 to 300. SlideTime is left at 0, so both
    /// sweeps stretch with the layer when decay changes. An endRate of 0 would switch both sweeps
    /// off, since 0 means keep the start value. Hold equals decay, so the burst is nearly silent
    /// before its 0.1 s release; BossDeath's third boom ends last, at 0.8 + 1.1 + 0.1 = 2 s.
    /// Overlapping booms need different seeds, or they would draw from the same noise sequence.
    /// </summary>
    private static SoundLayer Boom(float delay, float rate, float endRate, float decay, float volume, uint seed) => new()
    {
        Wave = Waveform.Noise,
        Frequency = rate,
        EndFrequency = endRate,
        LowPass = rate * 1.6f,
        LowPassEnd = endRate,
        Envelope = new Envelope(0.002f, decay, 0f, 0.1f),
        Hold = decay,
        Delay = delay,
        Volume = volume,
        Seed = seed,
    };
}
