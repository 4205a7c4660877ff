using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The flamethrower: burns every enemy in a cone along its up direction at a fixed tick. Its sound call
/// and damage routine are steps of this component, so they pause while the loadout keeps the weapon
/// switched off and go on when it is switched on again: no flame is heard from a weapon not in use.
/// </summary>
public sealed partial class FlameThrowerScript : Component
{
    public float coneAngle = 45f;
    public float coneLength = 5f;
    public float tickTime = 1f;
    public float damagePerTick = 1f;
    public string targetTag = Tags.Enemy;
    public float soundSpeed = 0.2f;

    private readonly List<Collider> hits = new();
    private bool startedLoops;

    protected override void OnStart()
    {
        if (startedLoops)
        {
            return;
        }

        startedLoops = true;
        // The first sound goes through the repeating call too (at the end of this frame), so a flame the
        // loadout switches off in its own first step, which may come after this one, is never heard.
        CallRepeating(FlameSound, 0f, soundSpeed);
        StartRoutine(TickDamage());
    }

    public void FlameSound() => AudioManager.Instance(World)?.PlaySound(SoundNames.FlameThrower);

    /// <summary>Whether a point burns: within half the cone angle of up and within its length.</summary>
    public bool InCone(Vector2 point)
    {
        Vector2 a = point - Owner.Position;
        Vector2 u = Owner.Up;
        float root = MathF.Sqrt(a.LengthSquared() * u.LengthSquared());
        float angle;
        if (root < 1e-15f)
        {
            angle = 0f;
        }
        else
        {
            float cos = Math.Clamp(Vector2.Dot(a, u) / root, -1f, 1f);
            angle = MathF.Acos(cos) * 57.29578f;
        }

        return angle <= coneAngle * 0.5f && a.Length() <= coneLength;
    }

    private IEnumerator<Wait> TickDamage()
    {
        while (true)
        {
            yield return Wait.ForSeconds(tickTime);
            World.Physics.OverlapCapsule(Owner.Position, new Vector2(coneLength, coneLength * 0.5f), CapsuleDirection.Vertical, Owner.Rotation, GameLayers.EnemiesMask, hits);
            foreach (Collider c in hits)
            {
                if (!c.Owner.CompareTag(targetTag) || !InCone(c.Owner.Position))
                {
                    continue;
                }

                World.Log.Trace($"Fiende hittad");
                c.Owner.Get<Hurtbox>()?.TakeDamage(damagePerTick);
            }
        }
    }
}
