using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The straight shot: from each of its first <see cref="activeFiringPoints"/> firing points, one shot per
/// volley; every shot of a volley shares the enemies found in range at that moment.
/// </summary>
public sealed partial class StraightShootingScript : Component
{
    public Template? bulletPrefab;
    public SceneObject[] firingPoints = Array.Empty<SceneObject>();
    public int activeFiringPoints;
    public float bulletSpeed;
    public float fireRate;
    public float targetRadius;
    public int targetLayer;
    public double nextFireTime;
    public List<SceneObject> targets = new();

    private readonly List<Collider> found = new();

    protected override void OnStart()
    {
        activeFiringPoints = World.Store.GetInt(ProgressKeys.WeaponStat(Skills.Straight, Skills.NumberOfProj), 0);
        nextFireTime = Clock.Time;
    }

    protected override void OnFrame()
    {
        if (Clock.Time < nextFireTime)
        {
            return;
        }

        FindTargets(Owner.Position, targetRadius, targetLayer, targets);
        int count = Math.Min(activeFiringPoints, firingPoints.Length);
        for (int i = 0; i < count && bulletPrefab is not null; i++)
        {
            SceneObject shot = World.Instantiate(bulletPrefab, firingPoints[i].Position);
            if (AudioManager.Instance(World) is not { } audio)
            {
                World.Log.Info(DebugLines.NullReference);
            }
            else
            {
                audio.PlaySound(SoundNames.PlayerBasicAttack);
            }

            AutoProjectile? auto = shot.Get<AutoProjectile>();
            if (auto is not null)
            {
                auto.SetTarget(targets);
                auto.SetBulletSpeed(bulletSpeed);
            }
        }

        nextFireTime = Clock.Time + 1f / fireRate;
    }

    /// <summary>Every collider in the circle on the given layers, in the order the physics query returns them.</summary>
    public List<SceneObject> FindTargets(Vector2 center, float radius, int layerMask, List<SceneObject> into)
    {
        World.Physics.OverlapCircle(center, radius, layerMask, found);
        into.Clear();
        foreach (Collider c in found)
        {
            into.Add(c.Owner);
        }

        return into;
    }
}
