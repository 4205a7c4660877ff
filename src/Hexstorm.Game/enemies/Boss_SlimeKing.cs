using Hexstorm.Engine.Physics;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Services;

using Hexstorm.Game.Content;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// The Slime King: a boss whose health comes in divisions. Emptying a division stuns it (full hit points
/// again, invincible until an animation event lifts it, the hurt animation); once few enough divisions are
/// left an animation event moves it into its second phase. Idling, moods, attacks and the phase change are
/// all driven by its animation machine, whose events call the operations below by name. Emptying the last
/// division kills it and marks the level's last wave as having its boss killed.
/// </summary>
public sealed partial class Boss_SlimeKing : Hurtbox, IHealthDivisions
{
    public const string BOSS01_IDLE = "Idle";
    public const string BOSS01_HURT = "Hurt";
    public const string BOSS01_TRANSFORM = "Transform";
    public const string BOSS01_IDLE2 = "Idle_2";
    public const string BOSS01_HURT2 = "Hurt_2";
    public const string BOSS01_DEATH = "Death";
    public const string BOSS01_BLINK = "Blink";
    public const string BOSS01_STARE = "Stare";
    public const string BOSS01_HAPPY = "Happy";
    public const string BOSS01_ATTACK09 = "Boss01_Attack_08";

    public int initialHealthDivisions = 1;
    public int healthDivisions;
    public int phaseChangeNumber = 1;
    public int currentPhase;
    private ManualSpawner? manual;
    public int bossMood;

    public bool Invincible => invincible;

    public int Divisions => initialHealthDivisions + 1;

    public int DivisionsLeft => alive ? healthDivisions + 1 : 0;

    protected override void StartStep()
    {
        hitPoints = initialHitPoints;
        healthDivisions = initialHealthDivisions;
        hitbox = Owner.Get<BoxCollider>();
        if (Owner.CompareTag(Tags.Enemy))
        {
            spawner = World.FindComponent<ManualSpawner>();
            coinSpawn = Owner.Get<CoinSpawner>();
        }

        manual = World.FindComponent<ManualSpawner>();
    }

    protected override void OnFrame()
    {
        if (hitbox is not null)
        {
            hitbox.Enabled = !invincible;
        }
    }

    public override void TakeDamage(float damageAmount)
    {
        // Stunned or dead: the hit does not exist.
        if (invincible)
        {
            return;
        }

        CountCombo(damageAmount);
        hitPoints -= damageAmount;
        if (alive)
        {
            if (hitPoints > 0f)
            {
                AudioManager.Instance(World)?.PlaySound(SoundNames.EnemyHurt);
            }
            else if (healthDivisions >= 1)
            {
                Stun();
                AudioManager.Instance(World)?.PlaySound(SoundNames.EnemyDeath);
            }
            else if (Owner.CompareTag(Tags.Enemy))
            {
                EnemyDie();
                manual?.LastBossKilled();

                World.Log.Info("Slime King defeated");
                AudioManager.Instance(World)?.PlaySound(SoundNames.BossDeath);
            }
        }

        if (Owner.CompareTag(Tags.Enemy) && damagePopupPrefab is not null && damageAmount >= 0f)
        {
            ShowDamagePopup(damageAmount);
        }
    }

    private void Stun()
    {
        hitPoints = initialHitPoints;
        invincible = true;
        healthDivisions -= 1;
        string hurt = currentPhase == 0 ? BOSS01_HURT : BOSS01_HURT2;

        // Only the hurt animation's own event lifts the invincibility, so every stun plays it from its start.
        // A stun in the moment between that event and the return to idle finds the hurt state still current,
        // where a plain request would be ignored and leave the king invincible for ever.
        if (currentState == hurt)
        {
            animator?.Play(hurt);
        }
        else
        {
            ChangeAnimationState(hurt);
        }
        World.Log.Info("Slime King stunned, divisions left: " + healthDivisions.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to an animation event: the second phase, allowed once fewer than <see cref="phaseChangeNumber"/> divisions are left.</summary>
    private void PhaseChange(int newPhase)
    {
        if (healthDivisions >= phaseChangeNumber)
        {
            return;
        }

        currentPhase = newPhase;
        if (newPhase == 1)
        {
            ChangeAnimationState(BOSS01_ATTACK09);
            ChangeAnimationState(BOSS01_TRANSFORM);
            World.Log.Info(DebugLines.SlimeAttack08);
        }
    }

    /// <summary>Bound to animation events: the mood the idle state picks its next animation by.</summary>
    public void ChangeMood(int newMood)
    {
        bossMood = newMood;
        animator?.SetInteger("currentMood", newMood);
    }

    /// <summary>Bound to animation events at the end of the hurt and transform animations.</summary>
    public void ResetToIdle() => ChangeAnimationState(currentPhase == 0 ? BOSS01_IDLE : BOSS01_IDLE2);
}
