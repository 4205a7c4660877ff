/*
 * Casts the fireball from its button and checks the cooldown, the stored setting and the explosion
 * that follows when the ball is gone. Scene places the wizard, from whose position the ball
 * starts, and a button with the spell, then runs one frame so that the spell has started. The
 * tests call useFireBall, find the ball by name and step the world in ticks of 1/64 s until an
 * explosion shows up. A PositionSpy on the ball keeps its last position, which the explosion is
 * measured against.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class FireballTests
{
    /// <summary>A frame length exact in binary, so 5 s is exactly 320 frames.</summary>
    private const float Tick = 1f / 64f;

    /// <summary>
    /// Expected on the button's image from the cast until the cooldown is over, when the tint goes
    /// back to white.
    /// </summary>
    private static readonly Color Grey = new(0.54901963f, 0.54901963f, 0.54901963f, 1f);

    private readonly GameWorlds kit = new();

    /// <summary>
    /// The projectile's own speed is 0, so a flying ball gets its motion from the speed set on the
    /// spell. The damage of 4 is what the enemy is later expected to lose, and the spy lets a test
    /// ask for the position after the ball has been destroyed.
    /// </summary>
    private static Template FireballTemplate()
    {
        var root = new SceneObject("Fireball", "PlayerShot");
        root.Add<SpriteRenderer>().Size = new Vector2(0.5f, 0.5f);
        CircleCollider c = root.Add<CircleCollider>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        root.Add<Rigidbody>();
        Projectile p = root.Add<Projectile>();
        p.speed = 0f;
        p.projDamage = 4;
        p.destroyOnInvisible = true;
        root.Add<PositionSpy>();
        return new Template(root);
    }

    /// <summary>
    /// With a speed of 0 the ball stays where the wizard stands, which gives a test a fixed point
    /// to aim at. The explosion is a bare named object, enough to be counted and located. A
    /// cooldown has to be stored before the call, as the spell picks it up during the first frame.
    /// </summary>
    private (GameWorld World, Spell_Fireball Spell, UiButton Button, UiImage Image) Scene(Vector2 playerAt, float speed = 5f, Action<GameWorld>? more = null)
    {
        Spell_Fireball spell = null!;
        GameWorld world = kit.Scene(w =>
        {
            w.CreateObject("Wizard", tag: "Player").Position = playerAt;
            SceneObject button = w.CreateObject("FIRE-button");
            button.Add<UiButton>().Usable = false;
            UiImage image = button.Add<UiImage>();
            spell = button.Add<Spell_Fireball>();
            spell.spellImage = image;
            spell.fireBallPrefab = FireballTemplate();
            spell.explosionPrefab = new Template(new SceneObject("FireExplosion"));
            spell.speed = speed;
            more?.Invoke(w);
        });
        world.Steps(1, Tick);
        return (world, spell, spell.Owner.Get<UiButton>()!, spell.Owner.Get<UiImage>()!);
    }

    /// <summary>
    /// Without a stored value the cooldown is 5 s; a stored 4.2 replaces it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 5f)]
    [InlineData(true, 4.2f, 4.2f)]
    public void A_cast_greys_out_the_button_and_its_image_fills_up_over_the_stored_cooldown(bool stored, float storedCooldown, float cooldown)
    {
        if (stored)
        {
            kit.Store.SetFloat("FireCooldowncool", storedCooldown);
        }

        var level = Scene(new Vector2(0f, -3f));
        Assert.True(level.Button.Usable);
        Assert.Equal(cooldown, level.Spell.cooldownDuration);

        level.Spell.useFireBall();
        Assert.False(level.Button.Usable);
        Assert.False(level.Spell.spellActive);
        Assert.Equal(0f, level.Image.FillAmount);
        Assert.Equal(Grey, level.Image.Tint);
        Assert.Equal(1, kit.Played("PlayerFireAttack"));

        level.World.StepSeconds(cooldown / 2f, Tick);
        Assert.InRange(level.Image.FillAmount, 0.49f, 0.51f);
        Assert.False(level.Button.Usable);

        // Ends two ticks before the cooldown does: 160 + 158 = 318 of the 320 ticks that make 5 s.
        // The button must still be grey here and usable two ticks later, with the timer back at 0
        // for the next cast.
        level.World.StepSeconds(cooldown / 2f - 2f * Tick, Tick);
        Assert.False(level.Button.Usable);
        Assert.Equal(Grey, level.Image.Tint);

        level.World.Steps(2, Tick);
        Assert.True(level.Button.Usable);
        Assert.True(level.Spell.spellActive);
        Assert.Equal(Color.White, level.Image.Tint);
        Assert.Equal(1f, level.Image.FillAmount, 3);
        Assert.Equal(0f, level.Spell.timer);
    }

    [Fact]
    public void The_cooldown_is_written_back_to_the_store_every_frame()
    {
        kit.Store.SetFloat("FireCooldowncool", 4.2f);
        var level = Scene(new Vector2(0f, -3f));

        // After the start the spell's field is what counts: the 9 put into the store is replaced
        // by 4.2 within a frame.
        kit.Store.SetFloat("FireCooldowncool", 9f);
        level.World.Steps(1, Tick);
        Assert.Equal(4.2f, kit.Store.GetFloat("FireCooldowncool"));

        // Changing the field shows that its present value is written, not one remembered from the
        // start. The writes must not cause a save.
        level.Spell.cooldownDuration = 3.5f;
        level.World.Steps(1, Tick);
        Assert.Equal(3.5f, kit.Store.GetFloat("FireCooldowncool"));
        Assert.Equal(0, kit.Store.SaveCount);
    }

    [Fact]
    public void The_explosion_comes_one_unit_above_where_the_fireball_was_last_seen_on_the_frame_after_it_hit()
    {
        // A ball that does not move makes the expected place exact: it stands at (2, 6), so the
        // explosion belongs at (2, 7).
        var level = Scene(new Vector2(2f, 6f), speed: 0f);
        level.Spell.useFireBall();
        SceneObject fireball = level.World.Named("Fireball").Single();
        // Three quiet frames show that the explosion does not come from the cast itself. The enemy
        // is added on top of the ball afterwards, which makes the hit happen at a chosen time.
        level.World.Steps(3, Tick);
        Assert.Equal(new Vector2(2f, 6f), fireball.Position);
        Assert.Empty(level.World.Named("FireExplosion"));

        Hurtbox enemy = Targets.Enemy(level.World, new Vector2(2f, 6f));
        // Stops at the first explosion and gives up after ten frames, so a missing one fails the
        // checks below instead of looping on.
        for (int i = 0; i < 10 && level.World.Named("FireExplosion").Count == 0; i++)
        {
            level.World.Step(Tick);
        }

        Assert.False(fireball.IsAlive);
        Assert.Equal(4f, enemy.Lost());
        Assert.Equal(new Vector2(2f, 7f), level.World.Named("FireExplosion").Single().Position);
        Assert.Equal(1, kit.Played("FireExplosion"));

        // The spell goes on running for another second after the ball is gone and must not set off
        // a second explosion or its sound.
        level.World.StepSeconds(1f, Tick);
        Assert.Single(level.World.Named("FireExplosion"));
        Assert.Equal(1, kit.Played("FireExplosion"));
    }

    /// <summary>
    /// Covers three endings: a hit on an enemy, a wall that removes shots, and flying out of view.
    /// The third text matches neither branch in the callback, so the path stays free.
    /// </summary>
    [Theory]
    [InlineData("Enemy")]
    [InlineData("ProjectileKill")]
    [InlineData("nothing: it leaves the view")]
    public void However_the_flying_fireball_ends_it_explodes_above_its_last_seen_place(string obstacle)
    {
        var level = Scene(new Vector2(1f, -2f), speed: 5f, w =>
        {
            if (obstacle == "Enemy")
            {
                Targets.Enemy(w, new Vector2(1f, 2f));
            }
            else if (obstacle == "ProjectileKill")
            {
                SceneObject wall = w.CreateObject("Wall", tag: "ProjectileKill");
                wall.Position = new Vector2(1f, 2f);
                BoxCollider box = wall.Add<BoxCollider>();
                box.Size = new Vector2(4f, 0.2f);
                box.IsTrigger = true;
            }
        });
        level.Spell.useFireBall();
        SceneObject fireball = level.World.Named("Fireball").Single();
        // One frame has to pass before the velocity is read; it points straight up at the spell's
        // speed.
        level.World.Step(Tick);
        Assert.Equal(new Vector2(0f, 5f), fireball.Get<Rigidbody>()!.Velocity);
        // At 5 units per second the ball needs about 0.8 s from y = -2 to an obstacle at y = 2.
        // The limit of 320 ticks allows 5 s, or 25 units, which also leaves room for the flight
        // out of view.
        for (int i = 0; i < 5 * 64 && level.World.Named("FireExplosion").Count == 0; i++)
        {
            level.World.Step(Tick);
        }

        Assert.False(fireball.IsAlive);
        // Taken from the spy because the ball is already destroyed. The explosion must lie exactly
        // one unit above this point, whichever way the ball ended.
        Vector2 lastSeen = fireball.Get<PositionSpy>()!.LastSeen;
        Assert.Equal(lastSeen + new Vector2(0f, 1f), level.World.Named("FireExplosion").Single().Position);
        Assert.Equal(1, kit.Played("FireExplosion"));
        // Makes sure that the ball ended in the intended way: below y = 2 when something stopped
        // it, beyond y = 5 when it left the view. Without this an early disappearance could pass
        // for any of the three cases.
        Assert.True(obstacle.StartsWith("nothing", StringComparison.Ordinal) ? lastSeen.Y > 5f : lastSeen.Y < 2f, $"last seen at {lastSeen}");
    }
}
