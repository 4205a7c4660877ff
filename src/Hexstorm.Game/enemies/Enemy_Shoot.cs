using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Content;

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

    /// <summary>The angle in degrees that turns a bullet at <paramref name="spawn"/> toward <paramref name="target"/>.</summary>
    public static float CalculateRotation(SceneObject target, SceneObject spawn)
    {
        var d = target.Position - spawn.Position;
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    protected override void OnStart()
    {
        playerTr = World.FindWithTag(Tags.Player);
        if (playerTr is not null)
        {
            StartRoutine(BurstFire());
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
        if (bullet is null)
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
    }

    public void ShootAtOnePoint()
    {
        if (bullet is null || firingPoints.Length == 0)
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
    }

    private void AimPoint(SceneObject f)
    {
        if (targetPlayer && playerTr is not null)
        {
            f.Position = playerTr.Position;
        }
    }

    private IEnumerator<Wait> BurstFire()
    {
        if (!canBurst || firingPoints.Length == 0)
        {
            yield break;
        }

        SceneObject aim = firingPoints[0];
        AimPoint(aim);
        var aimAt = aim.Position;
        if (burstAmount <= 0)
        {
            burstAmount = 1;
        }

        for (int volley = 0; volley < burstAmount; volley++)
        {
            yield return Wait.ForSeconds(burstCooldown);
            if (bullet is null)
            {
                continue;
            }

            foreach (SceneObject s in spawnPoints)
            {
                SceneObject b = World.Instantiate(bullet, s.Position, s.Rotation);
                var d = aimAt - s.Position;
                b.Rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
            }
        }
    }
}
