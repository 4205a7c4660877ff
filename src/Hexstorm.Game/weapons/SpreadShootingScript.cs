using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>The spread shot: a fan of projectiles centred on straight up, <see cref="fireRate"/> volleys a second.</summary>
public sealed partial class SpreadShootingScript : Component
{
    public Template? bulletPrefab;
    public int bulletCount = 2;
    public float angleStep = 15f;
    public float fireRate = 1f;
    public float speed = 10f;
    public float SpreadProjectileDamage;
    public float timer;

    // The template's projectile, looked up again only when the template is another.
    [NotCopied]
    private Template? prototypeOf;

    [NotCopied]
    private SpreadProjectile? prototype;

    protected override void OnFrame()
    {
        if (!ReferenceEquals(prototypeOf, bulletPrefab))
        {
            prototypeOf = bulletPrefab;
            prototype = bulletPrefab?.Get<SpreadProjectile>();
        }

        SpreadProjectile? proto = prototype;
        if (proto is not null)
        {
            proto.projDamage = SpreadProjectileDamage;
        }

        timer += Clock.DeltaTime;
        if (timer >= 1f / fireRate)
        {
            Volley();
            timer = 0f;
        }
    }

    /// <summary>Angle of projectile i of a volley of n, in degrees: symmetric about straight up.</summary>
    public static float AngleOf(int i, int n, float angleStep) => angleStep * i - angleStep * (n - 1) * 0.5f;

    private void Volley()
    {
        int n = bulletCount;
        if (n <= 0 || bulletPrefab is null)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            if (AudioManager.Instance(World) is not { } audio)
            {
                World.Log.Info(DebugLines.NullReference);
            }
            else
            {
                audio.PlaySound(SoundNames.SplitShot);
            }

            SceneObject shot = World.Instantiate(bulletPrefab, Owner.Position, AngleOf(i, n, angleStep));
            shot.Get<Rigidbody>()?.AddImpulse(shot.Up * speed);
        }
    }
}
