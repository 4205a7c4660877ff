using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Makes a scene object damageable: hit points, combo totals shown as popups, hurt and death sounds,
/// and for enemies the death sequence (kill counts, coins, death animation, removal of the entity's
/// parent 0.7 s later). The entity's object is a child of its root, which the death removes.
/// The player, the Slime King and the robot derive from it and replace its start and frame steps.
/// </summary>
public partial class Hurtbox : Component
{
    public const string ENEMY_DEATH = "Death";

    public float initialHitPoints = 5f;
    public float hitPoints;
    protected ManualSpawner? spawner;
    protected CoinSpawner? coinSpawn;
    protected double lastHitTime;
    protected float comboTimeWindow = 1f;
    protected float currentComboDamage;
    protected bool alive = true;
    public Animator? animator;
    public Template? damagePopupPrefab;
    public float maxOffsetDistance = 25f;
    protected string? currentState;
    protected bool invincible;
    protected BoxCollider? hitbox;
    private bool startStepDone;

    /// <summary>The delayed removal a death schedules, made once per instance so that a death allocates nothing.</summary>
    [NotCopied]
    private readonly Action die;

    public Hurtbox()
    {
        die = Die;
    }

    /// <summary>
    /// Scene data: false for entities that are not one of the director's wave enemies (a side stream's
    /// enemies, the robot's towers), whose kills would push a wave's count past its total.
    /// </summary>
    public bool countsTowardWaves = true;

    /// <summary>
    /// The enemy deaths of <paramref name="world"/>: subscribe to its <see cref="EnemyDeaths.EnemyDied"/>, raised once
    /// per enemy death after the death sequence has counted it in the store.
    /// </summary>
    public static EnemyDeaths EnemyDied(GameWorld world) => world.Services.Get<EnemyDeaths>();

    public bool IsAlive => alive;

    public string? CurrentState => currentState;

    protected void RaiseEnemyDied() => EnemyDied(World).Raise();

    /// <summary>
    /// The start step runs at creation too: an entity made during a frame can be hit by that frame's routines
    /// (a flame tick) before its first frame, and would otherwise take the hit with 0 hit points and no wave
    /// director, dying at once uncounted and leaving its wave waiting for ever.
    /// </summary>
    protected override void OnCreate() => StartOnce();

    /// <summary>
    /// The engine's first-frame step of an entity already started at its creation does nothing: run again, the
    /// start step would refill the hit points and so erase the damage of the frame the entity was made in.
    /// </summary>
    protected sealed override void OnStart() => StartOnce();

    private void StartOnce()
    {
        if (startStepDone)
        {
            return;
        }

        startStepDone = true;
        StartStep();
    }

    /// <summary>The entity's start step; a derived entity that defines its own replaces this one.</summary>
    protected virtual void StartStep()
    {
        hitPoints = initialHitPoints;
        if (Owner.CompareTag(Tags.Enemy))
        {
            spawner = countsTowardWaves ? World.FindSoleComponent<ManualSpawner>() : null;
            coinSpawn = Owner.Get<CoinSpawner>();
        }

        hitbox = Owner.Get<BoxCollider>();
    }

    protected override void OnFrame()
    {
        if (hitbox is not null)
        {
            hitbox.Enabled = !invincible;
        }
    }

    public virtual void TakeDamage(float damageAmount)
    {
        if (currentState != ENEMY_DEATH)
        {
            CountCombo(damageAmount);
        }

        hitPoints -= damageAmount;
        if (hitPoints > 0f || !alive)
        {
            AudioManager.Instance(World)?.PlaySound(SoundNames.EnemyHurt);
        }
        else if (Owner.CompareTag(Tags.Enemy))
        {
            EnemyDie();
            AudioManager.Instance(World)?.PlaySound(SoundNames.EnemyDeath);
        }

        if (Owner.CompareTag(Tags.Enemy) && damagePopupPrefab is not null && damageAmount >= 0f && currentState != ENEMY_DEATH)
        {
            ShowDamagePopup(damageAmount);
        }
    }

    /// <summary>
    /// Adds a hit to the current combo, or, after a gap longer than <see cref="comboTimeWindow"/> (a gap of
    /// exactly the window still continues it), shows the finished combo's total and starts a new one.
    /// </summary>
    protected void CountCombo(float damageAmount)
    {
        double now = Clock.Time;
        if (now - lastHitTime <= comboTimeWindow)
        {
            currentComboDamage += damageAmount;
        }
        else
        {
            if (currentComboDamage > 0f)
            {
                ShowDamagePopup(currentComboDamage);
                currentComboDamage = 0f;
            }

            currentComboDamage = damageAmount;
        }

        lastHitTime = now;
    }

    protected void ShowDamagePopup(float damageAmount)
    {
        // A combo total of an entity without a popup template shows nothing.
        if (damagePopupPrefab is null)
        {
            return;
        }

        float rx = World.Random.Range(-maxOffsetDistance, maxOffsetDistance);
        float ry = World.Random.Range(-maxOffsetDistance, maxOffsetDistance);
        SceneObject popup = World.Instantiate(damagePopupPrefab, Owner.Position + new Vector2(rx, ry));
        DamagePopup? p = popup.Get<DamagePopup>();
        if (p is not null)
        {
            p.SetDamageText(damageAmount);
            p.ShowDamageAmount(damageAmount, Owner);
        }
    }

    protected void loadMenu()
    {
        AudioManager.Instance(World)?.DisableSound(SoundNames.Theme);
        World.LoadScene(0);
    }

    /// <summary>Removes the entity's parent, and with it the entity; an entity without a parent removes itself.</summary>
    public void Die()
    {
        World.Remove(Owner.Parent ?? Owner);
    }

    protected void EnemyDie()
    {
        World.Store.SetInt(ProgressKeys.EnemiesSlain, Counting.Plus(World.Store.GetInt(ProgressKeys.EnemiesSlain, 0), 1));
        World.Log.Trace($"Enemies dead: {World.Store.GetInt(ProgressKeys.EnemiesSlain, 0)}");
        if (spawner is not null)
        {
            spawner.enemiesKilled += 1;
        }

        coinSpawn?.SpawnCoins();
        alive = false;
        ChangeAnimationState(ENEMY_DEATH);
        invincible = true;
        CallLater(die, 0.7f);
        RaiseEnemyDied();
    }

    protected void ChangeAnimationState(string newState)
    {
        if (currentState == newState)
        {
            return;
        }

        animator?.Play(newState);
        currentState = newState;
    }

    protected void TurnOnInvincibility() => invincible = true;

    protected void TurnOffInvincibility() => invincible = false;
}
