using Hexstorm.Engine.Animation;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Scenes;

/// <summary>The animation state machines of the game's characters and effects, built once per scene.</summary>
public sealed class Machines
{
    private readonly SpriteFrames frames;
    private readonly Dictionary<string, AnimationMachine> cache = new(StringComparer.Ordinal);

    public Machines(SpriteFrames frames)
    {
        this.frames = frames;
    }

    /// <summary>Idle loop; the trigger "Death" plays the death once and holds its last frame.</summary>
    public AnimationMachine Wizard() => Cached("Wizard", () => new AnimationMachineBuilder("Wizard")
        .State("Idle", 0.8f, loop: true).Frames(frames.Of(SpriteNames.WizardIdle))
        .State("Death", 0.9f).Frames(frames.Of(SpriteNames.WizardDeath))
        .DefaultState("Idle")
        .Trigger("Death")
        .FromAnyState("Death").WhenTrigger("Death")
        .Build());

    /// <summary>A loop of frames: coins, shots, bullets, the black hole.</summary>
    public AnimationMachine Loop(string baseName, float length) => Cached("Loop:" + baseName, () => new AnimationMachineBuilder(baseName)
        .State("Loop", length, loop: true).Frames(frames.Of(baseName))
        .DefaultState("Loop")
        .Build());

    /// <summary>Frames played once and held: explosions.</summary>
    public AnimationMachine Once(string baseName, float length) => Cached("Once:" + baseName, () => new AnimationMachineBuilder(baseName)
        .State("Play", length).Frames(frames.Of(baseName))
        .DefaultState("Play")
        .Build());

    /// <summary>
    /// An ordinary enemy: its flying loop and the "Death" state the damage code switches to. An enemy
    /// with a fan volley shoots it from its shoot animation, which comes round every
    /// <paramref name="fanEvery"/> seconds.
    /// </summary>
    public AnimationMachine Enemy(string sprite, float fanEvery) => Cached("Enemy:" + sprite + ":" + fanEvery, () =>
    {
        string fly = EnemyArt.FlyLoop(sprite, frames.Has);
        var b = new AnimationMachineBuilder("Enemy " + sprite);
        if (fanEvery > 0f)
        {
            // The float loop repeated to fill the wait, then the shoot animation with the fan in it.
            string[] loop = frames.Of(fly);
            int rounds = Math.Max(1, (int)MathF.Round(fanEvery / 0.6f));
            var filled = new List<string>();
            for (int i = 0; i < rounds; i++)
            {
                filled.AddRange(loop);
            }

            b.State("Fly", fanEvery).Frames(filled.ToArray())
             .State("Shoot", 0.35f).Frames(frames.Of(FirstExisting(sprite + "_shoot", fly))).Event(0.1f, "ShootAtOnePoint")
             .State("Death", 0.6f).Frames(frames.Of(sprite + EnemyArt.DeathSuffix))
             .DefaultState("Fly")
             .Transition("Fly", "Shoot").AtExitTime(1f)
             .Transition("Shoot", "Fly").AtExitTime(1f);
        }
        else
        {
            b.State("Fly", 0.6f, loop: true).Frames(frames.Of(fly))
             .State("Death", 0.6f).Frames(frames.Of(sprite + EnemyArt.DeathSuffix))
             .DefaultState("Fly");
        }

        return b.Build();
    });

    public string FirstExisting(params string[] baseNames)
    {
        foreach (string n in baseNames)
        {
            if (frames.Has(n))
            {
                return n;
            }
        }

        return baseNames[0];
    }

    private AnimationMachine Cached(string key, Func<AnimationMachine> build)
    {
        if (!cache.TryGetValue(key, out AnimationMachine? m))
        {
            cache[key] = m = build();
        }

        return m;
    }
}
