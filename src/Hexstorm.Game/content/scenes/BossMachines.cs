using Hexstorm.Engine.Animation;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Enemies;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The animation machines of the bosses and their towers. Everything the Slime King does between hits
/// lives here: which mood follows which, when it fires, when it may change phase and when a stun ends.
/// </summary>
public sealed class BossMachines
{
    public const string CurrentMood = "currentMood";

    private readonly SpriteFrames frames;

    public BossMachines(SpriteFrames frames)
    {
        this.frames = frames;
    }

    private string[] Of(string baseName) => frames.Of(baseName);

    private string[] Twice(string baseName)
    {
        string[] once = frames.Of(baseName);
        var both = new string[once.Length * 2];
        once.CopyTo(both, 0);
        once.CopyTo(both, once.Length);
        return both;
    }

    /// <summary>
    /// The Slime King. First phase: "Idle" breathes, then "currentMood" picks the next mood: "Blink" (a rest),
    /// "Stare" (a closing fan and the mouth shot) or "Happy" (two spread volleys); each mood sets the one after it,
    /// so the king runs Blink, Stare, Happy round and round, resting in "Idle" between them. A stun plays "Hurt",
    /// whose events end the stun and ask for the phase change. The second phase ("Transform", then "Idle_2" and
    /// "Boss01_Attack_08" in turn) breathes twice as fast, sways almost twice as fast and fires two fans and two
/// volleys per attack.
    /// </summary>
    public AnimationMachine SlimeKing() => new AnimationMachineBuilder("Boss_SlimeKing")
        .Integer(CurrentMood)
        .State(Boss_SlimeKing.BOSS01_IDLE, 2.2f).Frames(Of(SpriteNames.SlimeKingIdle))
        .State(Boss_SlimeKing.BOSS01_BLINK, 0.7f).Frames(frames.First(SpriteNames.SlimeKingBlink), frames.First(SpriteNames.SlimeKingIdle))
            .Event(0.3f, nameof(Boss_SlimeKing.ChangeMood), 1)
        .State(Boss_SlimeKing.BOSS01_STARE, 1.3f).Frames(frames.First(SpriteNames.SlimeKingStare), frames.First(SpriteNames.SlimeKingStare), frames.Of(SpriteNames.SlimeKingAttack)[0], frames.Of(SpriteNames.SlimeKingAttack)[1])
            .Event(0.05f, "ClearProjectiles")
            .Event(0.7f, "ShootAtOnePoint")
            .Event(0.9f, nameof(Boss_SlimeKing.ChangeMood), 2)
        .State(Boss_SlimeKing.BOSS01_HAPPY, 1.5f).Frames(Twice(SpriteNames.SlimeKingHappy))
            .Event(0.6f, "shoot")
            .Event(1.2f, nameof(Boss_SlimeKing.ChangeMood), 0)
        .State(Boss_SlimeKing.BOSS01_HURT, 1.3f).Frames(Of(SpriteNames.SlimeKingHurt)[0], Of(SpriteNames.SlimeKingHurt)[1], Of(SpriteNames.SlimeKingStunned)[0], Of(SpriteNames.SlimeKingStunned)[1], Of(SpriteNames.SlimeKingStunned)[0], Of(SpriteNames.SlimeKingStunned)[1])
            .Event(0.05f, nameof(BossEffects.Splash))
            .Event(1.0f, "PhaseChange", 1)
            .Event(1.2f, "TurnOffInvincibility")
            .Event(1.25f, nameof(Boss_SlimeKing.ResetToIdle))
        .State(Boss_SlimeKing.BOSS01_ATTACK09, 1.2f).Frames(Of(SpriteNames.SlimeKingIdle2)[1], Of(SpriteNames.SlimeKingIdle2)[3])
            .Event(0.2f, "ShootAtOnePoint")
            .Event(0.8f, "shoot")
        .State(Boss_SlimeKing.BOSS01_TRANSFORM, 1.6f).Frames(Twice(SpriteNames.SlimeKingTransform))
            .Event(0.05f, "ClearProjectiles")
            .Event(0.1f, nameof(BossEffects.Splash))
            .Event(0.8f, nameof(BossPace.Hasten))
            .Event(1.5f, "TurnOffInvincibility")
            .Event(1.55f, nameof(Boss_SlimeKing.ResetToIdle))
        .State(Boss_SlimeKing.BOSS01_IDLE2, 2.0f).Frames(Of(SpriteNames.SlimeKingIdle2))
        .State(Boss_SlimeKing.BOSS01_HURT2, 1.0f).Frames(Twice(SpriteNames.SlimeKingHurt2))
            .Event(0.05f, nameof(BossEffects.Splash))
            .Event(0.9f, "TurnOffInvincibility")
            .Event(0.95f, nameof(Boss_SlimeKing.ResetToIdle))
        .State(Boss_SlimeKing.BOSS01_DEATH, 0.7f).Frames(Of(SpriteNames.SlimeKingDeath))
        .DefaultState(Boss_SlimeKing.BOSS01_STARE)
        .Transition(Boss_SlimeKing.BOSS01_IDLE, Boss_SlimeKing.BOSS01_BLINK).AtExitTime(1f).WhenEquals(CurrentMood, 0)
        .Transition(Boss_SlimeKing.BOSS01_IDLE, Boss_SlimeKing.BOSS01_STARE).AtExitTime(1f).WhenEquals(CurrentMood, 1)
        .Transition(Boss_SlimeKing.BOSS01_IDLE, Boss_SlimeKing.BOSS01_HAPPY).AtExitTime(1f).WhenEquals(CurrentMood, 2)
        .Transition(Boss_SlimeKing.BOSS01_BLINK, Boss_SlimeKing.BOSS01_IDLE).AtExitTime(1f)
        .Transition(Boss_SlimeKing.BOSS01_STARE, Boss_SlimeKing.BOSS01_IDLE).AtExitTime(1f)
        .Transition(Boss_SlimeKing.BOSS01_HAPPY, Boss_SlimeKing.BOSS01_IDLE).AtExitTime(1f)
        .Transition(Boss_SlimeKing.BOSS01_IDLE2, Boss_SlimeKing.BOSS01_ATTACK09).AtExitTime(1f)
        .Transition(Boss_SlimeKing.BOSS01_ATTACK09, Boss_SlimeKing.BOSS01_IDLE2).AtExitTime(1f)
        .Build();

    /// <summary>The robot: idles, opens fire with a fan every few seconds, and the "Death" the damage code asks for.</summary>
    public AnimationMachine Robot() => new AnimationMachineBuilder("RobotManager")
        .State("Arrive", 0.3f).Frames(Of(SpriteNames.RobotIdle)).Event(0.05f, "ClearProjectiles")
        .State("Idle", 2.4f).Frames(Twice(SpriteNames.RobotIdle))
        .State("Shoot", 0.5f).Frames(Of(SpriteNames.RobotShoot)).Event(0.2f, "shoot")
        .State("Death", 0.7f).Frames(Of(SpriteNames.RobotDeath))
        .DefaultState("Arrive")
        .Transition("Arrive", "Idle").AtExitTime(1f)
        .Transition("Idle", "Shoot").AtExitTime(1f)
        .Transition("Shoot", "Idle").AtExitTime(1f)
        .Build();

    public AnimationMachine Tower() => new AnimationMachineBuilder("TowerManager")
        .State("Idle", 0.8f, loop: true).Frames(Of(SpriteNames.TowerIdle))
        .State("Death", 0.7f).Frames(Of(SpriteNames.TowerDeath))
        .DefaultState("Idle")
        .Build();

    /// <summary>A one-shot splash of slime, removed once its frames have played.</summary>
    public AnimationMachine Splash() => new AnimationMachineBuilder("Splash")
        .State("Play", 0.5f).Frames(Of(SpriteNames.Poof)).Behaviour(new DestroyAnimationOnExit())
        .Build();
}
