/*
 * Checks how a Rigidbody moves its owner object under impulses, forces, gravity and drag, and how
 * pauses, parents, kinematic mode and refused pushes change that. Each test builds its own world
 * with PhysicsScene.Create, sets the body up before the first step, advances with Step or Steps
 * and compares the state with expected figures. One physics step is taken per test frame of 1/60
 * s, so step counts stand for times: 60 steps are one second. Gravity only shows where a test
 * raises GravityScale.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

public class BodyTests
{
    private static Rigidbody BodyAt(GameWorld world, Vector2 at)
    {
        SceneObject o = world.CreateObject("body");
        o.Position = at;
        return o.Add<Rigidbody>();
    }

    /// <summary>
    /// Speed, gravity and spin are all set so that a step leaking through the pause would show in
    /// position, velocity or rotation. The values are captured after six moving steps and compared
    /// without tolerance.
    /// </summary>
    [Fact]
    public void Time_scale_0_freezes_bodies_while_unscaled_time_runs_on()
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.Velocity = new Vector2(1f, 0f);
        body.GravityScale = 1f;
        body.AngularVelocity = 90f;
        world.Steps(6);
        Vector2 position = body.Owner.Position;
        Vector2 velocity = body.Velocity;
        float rotation = body.Owner.Rotation;
        double unscaled = world.Clock.UnscaledTime;

        world.Clock.TimeScale = 0f;
        // Added while time stands still, so it must be stored without touching the velocity, then
        // spent once time runs again.
        body.AddForce(new Vector2(100f, 0f));
        world.Steps(30);

        Assert.Equal(position, body.Owner.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(rotation, body.Owner.Rotation);
        // 30 frames of 1/60 s add 0.5 s of unscaled time, which shows the frames did run.
        Assert.Equal(unscaled + 0.5f, world.Clock.UnscaledTime, 4);

        world.Clock.TimeScale = 1f;
        world.Steps(1);
        Assert.True(body.Owner.Position.X > position.X);
        Assert.True(body.Velocity.X > velocity.X, "the force held over the pause acts in the first step after it");
    }

    /// <summary>
    /// The expected positions depend on velocity being updated before position. Gravity of -9.81
    /// over 60 steps sums to -9.81 * (1 + 2 + ... + 60) / 3600 = -4.98675, not the -4.905 of the
    /// continuous formula. Drag divides the velocity by 1 + drag / 60 per step: 60 * (60/61)^60 =
    /// 22.2554, and the distance covered is 60 - 22.2554 = 37.7446. An impulse is divided by mass,
    /// so 4 on mass 2 gives speed 2. The kinematic row ignores both impulse and gravity.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 0f, 0f, false, 2f, 0f, 2f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 0f, false, 2f, 2f, 2f, 2f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, false, 0f, -9.81f, 0f, -4.98675f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, false, 0f, -4.905f, 0f, -2.493375f)]
    [InlineData(1f, 5f, 0f, 1f, 0f, true, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 60f, 0f, 0f, 1f, false, 22.2554f, 0f, 37.7446f, 0f)]
    public void One_second_of_steps_moves_a_body_by_its_impulse_gravity_and_drag(
        float mass, float ix, float iy, float gravityScale, float drag, bool kinematic, float vx, float vy, float x, float y)
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.Mass = mass;
        body.GravityScale = gravityScale;
        body.Drag = drag;
        body.IsKinematic = kinematic;
        body.AddImpulse(new Vector2(ix, iy));

        world.Steps(60);

        Assert.Equal(vx, body.Velocity.X, 0.002f);
        Assert.Equal(vy, body.Velocity.Y, 0.002f);
        Assert.Equal(x, body.Owner.Position.X, 0.002f);
        Assert.Equal(y, body.Owner.Position.Y, 0.002f);
    }

    [Fact]
    public void A_kinematic_body_follows_the_velocity_it_is_given()
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.IsKinematic = true;
        body.GravityScale = 1f;
        body.Velocity = new Vector2(0f, 3f);
        // Pushes on a kinematic body are accepted without an exception but have no effect, so X
        // stays at 0 while the given velocity carries Y to 3.
        body.AddImpulse(new Vector2(10f, 0f));
        body.AddForce(new Vector2(10f, 0f));

        world.Steps(60);

        Assert.Equal(new Vector2(0f, 3f), body.Velocity);
        Assert.Equal(3f, body.Owner.Position.Y, 3);
        Assert.Equal(0f, body.Owner.Position.X, 5);
    }

    [Fact]
    public void A_force_acts_through_one_step_only()
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.Mass = 2f;
        // The two forces add up to 120; on mass 2 that is an acceleration of 60, which over 1/60 s
        // gives a speed of 1. The velocity stays zero until the step applies them.
        body.AddForce(new Vector2(60f, 0f));
        body.AddForce(new Vector2(60f, 0f));
        Assert.Equal(Vector2.Zero, body.Velocity);

        world.Step(TestWorld.Frame);
        Assert.Equal(1f, body.Velocity.X, 4);

        // Speed would grow by 1 per step if the force were not cleared after its first step.
        world.Steps(10);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    /// <summary>
    /// Velocity is in world space: the child starts at (10, 0) and ends at (16, 0), whereas a
    /// velocity read in the parent's turned frame would take it to (10, 6). The spin of -45 comes
    /// off the 90 degrees inherited from the parent.
    /// </summary>
    [Fact]
    public void A_body_turns_its_object_and_moves_it_even_under_a_parent()
    {
        GameWorld world = PhysicsScene.Create();
        SceneObject parent = world.CreateObject("parent");
        parent.Position = new Vector2(10f, 0f);
        parent.LocalRotation = 90f;
        SceneObject child = world.CreateObject("child", parent);
        Rigidbody body = child.Add<Rigidbody>();
        body.Velocity = new Vector2(6f, 0f);
        body.AngularVelocity = -45f;

        world.Steps(60);

        Assert.Equal(16f, child.Position.X, 3);
        Assert.Equal(0f, child.Position.Y, 3);
        Assert.Equal(45f, child.Rotation, 3);
    }

    [Fact]
    public void A_moving_trigger_begins_its_contact_when_it_reaches_the_target_and_only_once()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider shot = world.Circle(new Vector2(-3f, 0f), 0.5f, trigger: true);
        shot.Owner.Add<Rigidbody>().Velocity = new Vector2(5f, 0f);
        ContactRecorder target = world.Box(Vector2.Zero, Vector2.One).Record();

        // The gap of 2 units closes after 0.4 s, 24 steps.
        world.Steps(23);
        Assert.Empty(target.Others);
        // Two steps rather than one, so the check does not hang on rounding at the exact moment of
        // touching. The later ten steps leave the shapes overlapping, and a lasting overlap must
        // not begin again.
        world.Steps(2);
        Assert.Single(target.Others);
        world.Steps(10);
        Assert.Single(target.Others);
    }

    [Fact]
    public void A_disabled_body_stays_put()
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.Velocity = Vector2.One;
        body.Enabled = false;

        world.Steps(10);

        Assert.Equal(Vector2.Zero, body.Owner.Position);
    }

    /// <summary>
    /// Mass is checked when the push is made, not at the next step, and non-finite vectors are
    /// refused even with a valid mass.
    /// </summary>
    [Fact]
    public void Pushing_a_body_without_a_positive_mass_or_with_a_bad_vector_is_refused_and_changes_nothing()
    {
        GameWorld world = PhysicsScene.Create();
        Rigidbody body = BodyAt(world, Vector2.Zero);
        body.Velocity = new Vector2(1f, 0f);
        body.Mass = 0f;

        var noMass = Assert.Throws<InvalidOperationException>(() => body.AddImpulse(Vector2.One));
        Assert.Contains("mass", noMass.Message);
        Assert.Throws<InvalidOperationException>(() => body.AddForce(Vector2.One));
        body.Mass = 1f;
        Assert.Throws<ArgumentException>(() => body.AddImpulse(new Vector2(float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector2(0f, float.PositiveInfinity)));

        // A step is needed to expose a refused force that was stored anyway: it would only show in
        // the velocity now.
        world.Step(TestWorld.Frame);
        Assert.Equal(new Vector2(1f, 0f), body.Velocity);
    }
}
