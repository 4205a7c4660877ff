using System.Globalization;
using Hexstorm.Engine.Rendering;
using Hexstorm.Game.Battle;

using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// The robot boss: each time its hit points fall to another quarter of their start (75, 50 and 25 %) it
/// raises a shield for <see cref="sheildTimer"/> seconds, shown by a particle effect, during which hits do
/// not hurt it. Its death closes the level's last wave. Hits take no combo, show no popup and make no sound.
/// </summary>
public sealed partial class RobotManager : Hurtbox, IHealthDivisions
{
    public ParticleSystem? shield;
    // Spelt "healt" on purpose: the field keeps the name it has always had.
    private float healtLimit;
    private bool isShieldAct;
    // Spelt "sheild" on purpose: the field keeps the name it has always had (the boss data sets it by this name).
    public float sheildTimer;
    private float timer;
    private HitFlash? flash;

    public bool ShieldUp => isShieldAct;

    public float HealthLimit => healtLimit;

    /// <summary>Four quarters, each but the last ended by a shield.</summary>
    public int Divisions => 4;

    public int DivisionsLeft => !alive ? 0 : Math.Clamp((int)MathF.Round(healtLimit / 0.25f) + 1, 1, 4);

    /// <summary>Times the shield has gone up from down: a threshold passed while it is up joins that window.</summary>
    public int ShieldWindows { get; private set; }

    protected override void StartStep()
    {
        hitPoints = initialHitPoints;
        healtLimit = 0.75f;
        isShieldAct = false;
        flash = Owner.Get<HitFlash>();
    }

    protected override void OnFrame()
    {
        if (!isShieldAct)
        {
            return;
        }

        timer += Clock.DeltaTime;
        if (timer >= sheildTimer)
        {
            isShieldAct = false;
            shield?.Stop();
            timer = 0f;
            World.Log.Info("Robot shield down");
        }
    }

    public override void TakeDamage(float damageAmount)
    {
        // A dead robot is done: without this a hit during its last 0.7 s ran its death again.
        if (!alive)
        {
            return;
        }

        if (!isShieldAct)
        {
            hitPoints -= damageAmount;
        }

        // Its hits show no number and make no sound: the flash tells the player a shot landed.
        flash?.Flash(blocked: isShieldAct);

        if (hitPoints <= 0f && Owner.CompareTag(Tags.Enemy))
        {
            EnemyDie();
            // Its wave waits for its boss: without this the last wave of its level never completes.
            World.FindComponent<ManualSpawner>()?.LastBossKilled();

            World.Log.Info("Robot defeated");
            AudioManager.Instance(World)?.PlaySound(SoundNames.BossDeath);
            return;
        }

        if (hitPoints <= initialHitPoints * healtLimit)
        {
            shield?.Play();
            healtLimit -= 0.25f;
            World.Log.Info("Robot shield up, next at " + healtLimit.ToString(CultureInfo.InvariantCulture));
            if (!isShieldAct)
            {
                ShieldWindows++;
            }

            isShieldAct = true;
        }
    }

    /// <summary>Bound to an animation event: shows the shield's effect without raising its protection.</summary>
    public void spawnShieldTowers() => shield?.Play();
}
