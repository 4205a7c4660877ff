/*
 * Casts the black hole from the ultimate button and checks whom it hurts, when, and how the button
 * cools down. Scene builds the button with its spell and runs one frame so that the spell has
 * started; the tests then call useBlackHole, step the world in ticks of 1/64 s and read the damage
 * lost, the bullets still alive or the state of the button. The hole appears at (0, -1), and the
 * positions of enemies and bullets are chosen around that point. Stored settings have to be in
 * place before Scene is called, because the spell takes its cooldown from them at the start.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class BlackHoleTests
{
    /// <summary>A frame length exact in binary, so 0.5 s is exactly 32 frames.</summary>
    private const float Tick = 1f / 64f;

    /// <summary>
    /// The tint of the button's image while the spell cools down. It is compared for equality,
    /// hence the many digits.
    /// </summary>
    private static readonly Color Grey = new(0.54901963f, 0.54901963f, 0.54901963f, 1f);

    private readonly GameWorlds kit = new();

    /// <summary>
    /// The callback adds further objects while the scene is being built, so they are there from the
    /// first frame. The button starts out unusable on purpose: a test that finds it usable
    /// afterwards knows that the spell switched it on.
    /// </summary>
    private (GameWorld World, Spell_BlackHole Spell, UiButton Button, UiImage Image) Scene(Action<GameWorld>? more = null)
    {
        Spell_BlackHole spell = null!;
        GameWorld world = kit.Scene(w =>
        {
            SceneObject button = w.CreateObject("ULTIMATE-button");
            button.Add<UiButton>().Usable = false;
            UiImage image = button.Add<UiImage>();
            spell = button.Add<Spell_BlackHole>();
            spell.spellImage = image;
            spell.blackHolePrefab = WizardRig.GameTemplates().BlackHole;
            more?.Invoke(w);
        });
        world.Steps(1, Tick);
        return (world, spell, spell.Owner.Get<UiButton>()!, spell.Owner.Get<UiImage>()!);
    }

    /// <summary>
    /// Carries just a trigger circle, a body and a tag. Calling it with another tag gives an object
    /// that differs from an enemy bullet in nothing else that is set here.
    /// </summary>
    private static SceneObject Bullet(GameWorld w, Vector2 at, Vector2 velocity, string tag = "Projectile")
    {
        SceneObject bullet = w.CreateObject("EnemyBullet", tag: tag);
        bullet.Position = at;
        CircleCollider c = bullet.Add<CircleCollider>();
        c.Radius = 0.14f;
        c.IsTrigger = true;
        bullet.Add<Rigidbody>().Velocity = velocity;
        return bullet;
    }

    [Fact]
    public void Enemies_overlapping_the_black_hole_take_100_once_half_a_second_after_it_appears()
    {
        Hurtbox a = null!;
        Hurtbox b = null!;
        Hurtbox outside = null!;
        var level = Scene(w =>
        {
            a = Targets.Enemy(w, new Vector2(0.5f, -1f), 500f);
            b = Targets.Enemy(w, new Vector2(-1f, -1.5f), 500f);
            outside = Targets.Enemy(w, new Vector2(0f, 3f), 500f);
        });

        // The first two enemies stand 0.5 and about 1.1 units from the centre of the hole, the
        // third 4 units above it.
        level.Spell.useBlackHole();
        Assert.Equal(new Vector2(0f, -1f), level.World.Named("BlackHole").Single().Position);
        Assert.Equal(1, kit.Played("BlackHole"));

        // 0.45 s is 28 or 29 ticks, short of the 32 after which the hole starts to hurt; the
        // following 0.15 s carry it past that moment. The 2 s after that add nothing, so a lasting
        // contact costs 100 once and not per frame.
        level.World.StepSeconds(0.45f, Tick);
        Assert.Equal((0f, 0f), (a.Lost(), b.Lost()));
        level.World.StepSeconds(0.15f, Tick);
        Assert.Equal((100f, 100f, 0f), (a.Lost(), b.Lost(), outside.Lost()));

        level.World.StepSeconds(2f, Tick);
        Assert.Equal((100f, 100f), (a.Lost(), b.Lost()));

        // Leaving and coming back is a new contact, and a new hit.
        SceneObject root = a.Owner.Parent!;
        // The hit box sits on a child object, so its parent is moved and takes it along. The steps
        // spent outside matter: put back before the world has advanced, the enemy would not have
        // been seen to leave.
        root.Position = new Vector2(5f, -1f);
        level.World.StepSeconds(0.1f, Tick);
        root.Position = new Vector2(0.5f, -1f);
        level.World.StepSeconds(0.1f, Tick);
        Assert.Equal((200f, 100f), (a.Lost(), b.Lost()));
    }

    [Fact]
    public void A_hit_box_switched_off_and_on_inside_the_black_hole_is_not_hit_again_unless_it_left_meanwhile()
    {
        Hurtbox enemy = null!;
        var level = Scene(w => enemy = Targets.Enemy(w, new Vector2(0.5f, -1f), 500f));
        level.Spell.useBlackHole();
        level.World.StepSeconds(0.6f, Tick);
        Assert.Equal(100f, enemy.Lost());

        // Off and on again where it stands, as the Slime King's box is while it is stunned.
        BoxCollider box = enemy.Owner.Get<BoxCollider>()!;
        // A disabled collider must not count as leaving. The enemy stays in place, so switching
        // its box on again brings no second hit, even after half a second.
        box.Enabled = false;
        level.World.StepSeconds(0.5f, Tick);
        box.Enabled = true;
        level.World.StepSeconds(0.5f, Tick);
        Assert.Equal(100f, enemy.Lost());

        // Off, carried out of the hole and back, then on: it left, so it is a new touch.
        box.Enabled = false;
        SceneObject root = enemy.Owner.Parent!;
        // Here the box is off during the whole trip, so the hole has to notice the departure from
        // the position and not from the collider. The steps at x = 5 give it the time to do so.
        root.Position = new Vector2(5f, -1f);
        level.World.StepSeconds(0.1f, Tick);
        root.Position = new Vector2(0.5f, -1f);
        box.Enabled = true;
        level.World.StepSeconds(0.1f, Tick);
        Assert.Equal(200f, enemy.Lost());
    }

    [Fact]
    public void Enemy_bullets_touching_the_armed_black_hole_vanish_and_those_through_before_pass_on()
    {
        Hurtbox bystander = null!;
        // A hurtbox with a tag other than Enemy, in the very centre of the hole: it must be
        // neither hurt nor removed.
        var level = Scene(w => bystander = Targets.Enemy(w, new Vector2(0f, -1f), tag: "Coin"));
        level.Spell.useBlackHole();
        // At 20 units per second the bullet covers 9 units in 0.45 s, from x = -3 to about x = 6,
        // and so is through before the hole is armed at 0.5 s. The untagged object rests inside
        // the hole the whole time and must outlast the arming.
        SceneObject early = Bullet(level.World, new Vector2(-3f, -1f), new Vector2(20f, 0f));
        SceneObject rock = Bullet(level.World, new Vector2(0.3f, -0.8f), Vector2.Zero, tag: "Untagged");

        level.World.StepSeconds(0.45f, Tick);
        Assert.True(early.Position.X > 3f, "the early bullet has crossed the black hole");
        level.World.StepSeconds(0.3f, Tick);
        // Launched about 0.75 s after the cast on the same path and at the same speed as the first
        // bullet, so the armed hole is what makes the difference.
        SceneObject late = Bullet(level.World, new Vector2(-3f, -1f), new Vector2(20f, 0f));
        level.World.StepSeconds(0.5f, Tick);

        Assert.True(early.IsAlive);
        Assert.False(late.IsAlive);
        Assert.True(rock.IsAlive);
        Assert.True(bystander.Owner.IsAlive);
        Assert.Equal(0f, bystander.Lost());
    }

    [Fact]
    public void The_black_hole_takes_its_damage_and_delay_from_the_ultimate_button()
    {
        Hurtbox enemy = null!;
        var level = Scene(w => enemy = Targets.Enemy(w, new Vector2(0f, -1f), 500f));
        // Set before the cast, since the hole works with the values its spell has at that time.
        // With the usual 0.5 s and 100 damage the enemy would already have been hurt at 0.9 s, so
        // the 0 there proves the longer delay and the 30 the changed damage.
        level.Spell.blackHoleDamage = 30f;
        level.Spell.startDamagingTime = 1f;
        level.Spell.useBlackHole();

        level.World.StepSeconds(0.9f, Tick);
        Assert.Equal(0f, enemy.Lost());
        level.World.StepSeconds(0.2f, Tick);
        Assert.Equal(30f, enemy.Lost());
    }

    /// <summary>
    /// Without a stored value the cooldown is 10 s; a stored 8.6 replaces it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f)]
    [InlineData(true, 8.6f, 8.6f)]
    public void A_cast_greys_out_the_button_for_the_stored_cooldown_which_is_written_back_every_frame(bool stored, float storedCooldown, float cooldown)
    {
        if (stored)
        {
            kit.Store.SetFloat("Cooldowncool", storedCooldown);
        }

        var level = Scene();
        Assert.True(level.Button.Usable);
        Assert.Equal(cooldown, level.Spell.cooldownDuration);

        level.Spell.useBlackHole();
        Assert.False(level.Button.Usable);
        Assert.Equal(0f, level.Image.FillAmount);
        Assert.Equal(Grey, level.Image.Tint);

        // A foreign value put into the store during the cooldown is overwritten by the spell's own
        // and does not lengthen the wait. The image fills in step with the time passed, so it is
        // half full at half time.
        kit.Store.SetFloat("Cooldowncool", 99f);
        level.World.StepSeconds(cooldown / 2f, Tick);
        Assert.Equal(cooldown, kit.Store.GetFloat("Cooldowncool"));
        Assert.InRange(level.Image.FillAmount, 0.49f, 0.51f);

        // Stops two ticks early: for 10 s that is 320 + 318 = 638 of 640 ticks, and the button
        // must still be grey. The next two ticks complete the cooldown, which pins its end to
        // within a couple of frames.
        level.World.StepSeconds(cooldown / 2f - 2f * Tick, Tick);
        Assert.False(level.Button.Usable);
        Assert.Equal(Grey, level.Image.Tint);
        level.World.Steps(2, Tick);
        Assert.True(level.Button.Usable);
        Assert.True(level.Spell.spellActive);
        Assert.Equal(Color.White, level.Image.Tint);
        Assert.Equal(1f, level.Image.FillAmount, 3);
        // Writing the cooldown back on each frame must not cause a save.
        Assert.Equal(0, kit.Store.SaveCount);
    }
}
