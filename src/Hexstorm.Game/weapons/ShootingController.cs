using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The weapon loadout: seeds the weapon stats on a fresh store, loads them and the "bought" flags, and
/// pushes them into the three sub-weapons every frame, so a stat the shop raises reaches its weapon on
/// the next frame.
/// </summary>
public sealed partial class ShootingController : Component
{
    public SceneObject? flameThrowerToggle1;
    public SceneObject? flameThrowerToggle2;
    public Template? projectileAutoProjectile;
    public SpreadShootingScript? spreadShotScript;
    public StraightShootingScript? straightShotScript;
    public FlameThrowerScript? flameThrowerScript;
    public bool ToggleAutoTargeting;
    public int straightShotNumberOfProj;
    public int spreadShotNumberOfProj;
    public float fireRateSpreadShot;
    public float fireRateStraightShot;
    public float tickRateFlameThrower;
    public float projDamageSpreadShot;
    public float projDamageStraightShot;
    public float tickDamageFlamethrower;
    public bool useSpreadShot;
    public bool useStraightShot;
    public bool useFlameThrower;

    private static string Key(Skills weapon, Skills stat) => ProgressKeys.WeaponStat(weapon, stat);

    protected override void OnCreate()
    {
        var store = World.Store;
        if (store.GetFloat(Key(Skills.Spread, Skills.ShootingSpeed), 0f) != 0f)
        {
            return;
        }

        if (store.GetFloat(Key(Skills.Straight, Skills.ShootingSpeed), 0f) != 0f)
        {
            return;
        }

        store.SetFloat(Key(Skills.Spread, Skills.ShootingSpeed), 1.0f);
        store.SetFloat(Key(Skills.Straight, Skills.ShootingSpeed), 2.0f);
        store.SetFloat(Key(Skills.Flame, Skills.ShootingSpeed), 0.25f);
        store.SetInt(Key(Skills.Spread, Skills.NumberOfProj), 1);
        store.SetInt(Key(Skills.Straight, Skills.NumberOfProj), 1);
        store.SetFloat(Key(Skills.Spread, Skills.ShootingDamage), 0.7f);
        store.SetFloat(Key(Skills.Straight, Skills.ShootingDamage), 1.0f);
        store.SetFloat(Key(Skills.Flame, Skills.ShootingDamage), 0.8f);
        store.SetInt(nameof(Skills.Straight), 1);
    }

    protected override void OnStart()
    {
        var store = World.Store;
        useStraightShot = true;
        if (store.GetInt(ProgressKeys.Bought(Skills.Straight), 0) == 1)
        {
            useStraightShot = true;
            World.Log.Info("True");
        }

        if (store.GetInt(ProgressKeys.Bought(Skills.Spread), 0) == 1)
        {
            useSpreadShot = true;
            World.Log.Info("True");
        }

        if (store.GetInt(ProgressKeys.Bought(Skills.Flame), 0) == 1)
        {
            useFlameThrower = true;
            World.Log.Info("True");
        }

        fireRateSpreadShot = store.GetFloat(Key(Skills.Spread, Skills.ShootingSpeed), 0f);
        fireRateStraightShot = store.GetFloat(Key(Skills.Straight, Skills.ShootingSpeed), 0f);
        tickRateFlameThrower = store.GetFloat(Key(Skills.Flame, Skills.ShootingSpeed), 0f);
        projDamageSpreadShot = store.GetFloat(Key(Skills.Spread, Skills.ShootingDamage), 0f);
        projDamageStraightShot = store.GetFloat(Key(Skills.Straight, Skills.ShootingDamage), 0f);
        tickDamageFlamethrower = store.GetFloat(Key(Skills.Flame, Skills.ShootingDamage), 0f);
        straightShotNumberOfProj = store.GetInt(Key(Skills.Straight, Skills.NumberOfProj), 0);
        spreadShotNumberOfProj = store.GetInt(Key(Skills.Spread, Skills.NumberOfProj), 0);

        // The sub-weapons sit on objects of their own and may take their first frame before this one:
        // a straight shot still at its own fire rate of 0 would fire once and never again, and a
        // flamethrower not bought would start its sound. So they get their values before any first frame.
        Push();
    }

    protected override void OnFrame() => Push();

    /// <summary>The wizard is down: every sub-weapon stops (the flame's look too) and stays stopped.</summary>
    public void StopAll()
    {
        useSpreadShot = false;
        useStraightShot = false;
        useFlameThrower = false;
        Push();
    }

    /// <summary>Hands the loaded stats and the use flags to the three sub-weapons.</summary>
    private void Push()
    {
        if (spreadShotScript is not null)
        {
            spreadShotScript.Enabled = useSpreadShot;
            spreadShotScript.fireRate = fireRateSpreadShot;
            spreadShotScript.SpreadProjectileDamage = projDamageSpreadShot;
            spreadShotScript.bulletCount = spreadShotNumberOfProj;
        }

        if (straightShotScript is not null)
        {
            straightShotScript.Enabled = useStraightShot;
            straightShotScript.activeFiringPoints = straightShotNumberOfProj;
        }

        AutoProjectile? auto = projectileAutoProjectile?.Get<AutoProjectile>();
        if (auto is not null)
        {
            auto.autoTargeting = ToggleAutoTargeting;
            auto.projDamage = projDamageStraightShot;
            if (straightShotScript is not null)
            {
                straightShotScript.fireRate = fireRateStraightShot;
            }
        }

        if (flameThrowerScript is not null)
        {
            flameThrowerScript.Enabled = useFlameThrower;
            flameThrowerScript.tickTime = tickRateFlameThrower;
            flameThrowerScript.damagePerTick = tickDamageFlamethrower;
        }

        flameThrowerToggle1?.SetActive(useFlameThrower);
        flameThrowerToggle2?.SetActive(useFlameThrower);
    }

    /// <summary>Whether the selection mark stored under the skill's plain name is set.</summary>
    public bool getBoolValue(Skills skill) => World.Store.GetInt(skill.ToString(), 0) != 0;
}
