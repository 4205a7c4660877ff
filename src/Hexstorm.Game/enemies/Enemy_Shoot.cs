using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Content;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// An enemy's gunnery: timed volleys (one bullet per firing point from the first spawn point), fan
/// volleys (one bullet per spawn point at the first firing point) and a single opening burst. Bullets
/// fly along their right direction, so aiming is a rotation about z.
/// </summary>
public sealed partial class Enemy_Shoot : Component
{
    public Template? bullet;
    public SceneObject[] spawnPoints = Array.Empty<SceneObject>();
    public SceneObject[] firingPoints = Array.Empty<SceneObject>();
    public SceneObject? playerTr;
    public float timer;
    public float shootTimer = 2f;
    public bool canShoot = true;
    public bool targetPlayer;
    public bool canBurst;
    public float burstCooldown = 0.1f;
    public int burstAmount = 1;

    /// <summary>Scene data: who fires, as the trace names it ("volley: eye fan, 2 shots"); empty for the root's name.</summary>
    public string shooter = "";

    /// <summary>The fight of the boss this gun belongs to, if any, which counts its volleys.</summary>
    private BossFight? fight;

    /// <summary>Set once the gun has stopped for good (the level is won): its animation's events fire nothing more.</summary>
    private bool stopped;

    /// <summary>The opening burst's routine, made once and started again in each life of a pooled enemy.</summary>
    [NotCopied]
    private readonly BurstVolleys burst;

    public Enemy_Shoot()
    {
        burst = new BurstVolleys(this);
    }

    /// <summary>The angle in degrees that turns a bullet at <paramref name="spawn"/> toward <paramref name="target"/>.</summary>
    public static float CalculateRotation(SceneObject target, SceneObject spawn)
    {
        var d = target.Position - spawn.Position;
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    /// <summary>Stops every pattern for the rest of the gun's life: timed volleys, the burst and the events' volleys.</summary>
    public void StopFiring()
    {
        stopped = true;
        canShoot = false;
        StopAllRoutines();
    }

    protected override void OnStart()
    {
        fight = Owner.GetInParent<BossFight>();
        if (shooter.Length == 0)
        {
            SceneObject root = Owner;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            shooter = root.Name;
        }

        playerTr = World.FindWithTag(Tags.Player);
        // A gun without a burst would start a routine that ends at once; it is not started at all.
        if (playerTr is not null && canBurst && firingPoints.Length > 0)
        {
            RunRoutine(burst.Begin());
        }
    }

    protected override void OnFrame()
    {
        if (!canShoot)
        {
            return;
        }

        timer += Clock.DeltaTime;
        if (timer > shootTimer)
        {
            timer = 0f;
            shoot();
        }
    }

    public void shoot()
    {
        if (bullet is null || stopped)
        {
            return;
        }

        foreach (SceneObject f in firingPoints)
        {
            SceneObject s = spawnPoints[0];
            SceneObject b = World.Instantiate(bullet, s.Position, s.Rotation);
            AimPoint(f);
            b.Rotation = CalculateRotation(f, s);
        }

        Fired(GunneryReader.Volley, firingPoints.Length);
    }

    public void ShootAtOnePoint()
    {
        if (bullet is null || firingPoints.Length == 0 || stopped)
        {
            return;
        }

        foreach (SceneObject s in spawnPoints)
        {
            SceneObject b = World.Instantiate(bullet, s.Position, s.Rotation);
            SceneObject f = firingPoints[0];
            AimPoint(f);
            b.Rotation = CalculateRotation(f, s);
        }

        Fired(GunneryReader.Fan, spawnPoints.Length);
    }

    /// <summary>A volley has left the gun: traced, and counted for the boss fight it belongs to.</summary>
    private void Fired(string pattern, int shots)
    {
        if (shots <= 0)
        {
            return;
        }

        World.Log.Trace($"volley: {shooter} {pattern}, {shots} shots");
        fight?.Volley();
    }

    private void AimPoint(SceneObject f)
    {
        if (targetPlayer && playerTr is not null)
        {
            f.Position = playerTr.Position;
        }
    }

    /// <summary>
    /// The opening burst: aims once at the wizard, then after each <see cref="burstCooldown"/> one bullet from every
    /// spawn point at that spot, <see cref="burstAmount"/> times. Written out as the steps of a routine, not as an
    /// iterator, so one instance serves every life of a pooled enemy.
    /// </summary>
    private sealed class BurstVolleys : IEnumerator<Wait>
    {
        private readonly Enemy_Shoot gun;
        private Vector2 aimAt;
        private int volley;
        private bool waiting;

        public BurstVolleys(Enemy_Shoot gun)
        {
            this.gun = gun;
        }

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>Makes the routine new again, to be started.</summary>
        public BurstVolleys Begin()
        {
            volley = 0;
            waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waiting)
            {
                if (!gun.canBurst || gun.firingPoints.Length == 0)
                {
                    return false;
                }

                SceneObject aim = gun.firingPoints[0];
                gun.AimPoint(aim);
                aimAt = aim.Position;
                if (gun.burstAmount <= 0)
                {
                    gun.burstAmount = 1;
                }

                waiting = true;
            }
            else
            {
                Volley();
                volley++;
            }

            if (volley >= gun.burstAmount)
            {
                return false;
            }

            Current = Wait.ForSeconds(gun.burstCooldown);
            return true;
        }

        public void Reset() => Begin();

        public void Dispose()
        {
        }

        private void Volley()
        {
            if (gun.bullet is null)
            {
                return;
            }

            foreach (SceneObject s in gun.spawnPoints)
            {
                SceneObject b = gun.World.Instantiate(gun.bullet, s.Position, s.Rotation);
                var d = aimAt - s.Position;
                b.Rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
            }

            gun.Fired(GunneryReader.Burst, gun.spawnPoints.Length);
        }
    }
}
