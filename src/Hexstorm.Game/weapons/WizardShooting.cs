/*
 * Fires on a timer and keeps two fields in step with the store. OnStart restores the rate and the
 * ability name, then switches the object tagged Buck on or off to match. OnFrame adds up frame
 * time, launches a shot once the rate is reached, and ends by calling saveData, so later changes
 * to either field are stored too.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>The wizard's basic attack: one shot straight up every <see cref="fireRate"/> seconds, all level long.</summary>
public sealed partial class WizardShooting : Component
{
    public Template? projectilePrefab;
    public float fireRate = 0.5f;
    public float projectileSpeed = 10f;
    public float timeSinceLastShot;
    public string power = "none";
    public float offset;
    public SceneObject? ability;

    public Vector2 position() => Owner.Position + new Vector2(offset, 0f);

    public void saveData()
    {
        World.Store.SetString(ProgressKeys.Ability, power);
        World.Store.SetFloat(ProgressKeys.Rate, fireRate);
    }

    protected override void OnStart()
    {
        fireRate = World.Store.GetFloat(ProgressKeys.Rate, fireRate);
        power = World.Store.GetString(ProgressKeys.Ability, power);
        // A value other than Buck or "none" leaves both ability and the tagged object as they
        // were.
        if (power == Tags.Buck)
        {
            ability = World.FindWithTag(Tags.Buck);
            ability?.SetActive(true);
        }

        if (power == "none")
        {
            ability = World.FindWithTag(Tags.Buck);
            ability?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        timeSinceLastShot += Clock.DeltaTime;
        if (timeSinceLastShot >= fireRate && projectilePrefab is not null)
        {
            SceneObject shot = World.Instantiate(projectilePrefab, position());
            shot.Get<Projectile>()?.SetTarget(Tags.Enemy);
            Rigidbody? body = shot.Get<Rigidbody>();
            if (body is not null)
            {
                body.Velocity = new Vector2(0f, projectileSpeed);
            }

            // Restarting at zero drops the excess: with a rate of 0.5 and frames of 0.2 seconds,
            // the shot comes at 0.6 and the extra 0.1 is not carried over.
            timeSinceLastShot = 0f;
            AudioManager.Instance(World)?.PlaySound(SoundNames.PlayerBasicAttack);
        }

        saveData();
    }
}
