using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Rendering;

/// <summary>Particles fly on a formula from their birth; a frame only emits, and a read works out where they are.</summary>
public class ParticleSystemTests
{
    private static (GameWorld World, ParticleSystem Effect) Effect(Action<ParticleSystem> setUp)
    {
        ParticleSystem effect = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            SceneObject o = w.CreateObject("Effect");
            o.Position = new Vector2(1f, 2f);
            effect = o.Add<ParticleSystem>();
            effect.Spread = 0f;
            effect.LifetimeMin = effect.LifetimeMax = 1f;
            effect.SpeedMin = effect.SpeedMax = 2f;
            effect.EmissionRate = 0f;
            effect.Burst = 1;
            setUp(effect);
        });
        return (world, effect);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 30)]     // straight up, no gravity
    [InlineData(0f, -9.8f, 90f, 45)] // to the left under gravity, turning
    [InlineData(3f, 1f, 0f, 1)]      // one frame, a sideways pull
    public void A_particle_stands_where_its_speed_gravity_and_spin_took_it_since_its_birth(float gx, float gy, float spin, int frames)
    {
        var (world, effect) = Effect(e =>
        {
            e.Gravity = new Vector2(gx, gy);
            e.SpinMax = spin;
            e.Direction = spin;
        });
        world.Steps(frames);

        Particle p = Assert.Single(effect.Particles.ToArray());
        float t = frames * TestWorld.Frame;
        Vector2 v0 = p.Velocity - effect.Gravity * t;
        Assert.Equal(2f, v0.Length(), 3);
        Assert.Equal(t, p.Age, 4);
        Vector2 expected = new Vector2(1f, 2f) + v0 * t + effect.Gravity * (0.5f * t * t);
        Assert.Equal(expected.X, p.Position.X, 3);
        Assert.Equal(expected.Y, p.Position.Y, 3);
        Assert.Equal(p.Spin * t, p.Rotation, 3);
        Assert.InRange(MathF.Abs(p.Spin), 0f, spin);
    }

    [Fact]
    public void Dead_particles_leave_make_room_in_a_full_buffer_and_a_stopped_effect_runs_dry()
    {
        // Four places, one particle a frame living six frames: the buffer fills with particles that have died, and
        // those make room for the next ones, as if each had been taken out the moment it died.
        var (world, effect) = Effect(e =>
        {
            e.MaxParticles = 4;
            e.EmissionRate = 60f;
            e.Burst = 0;
            e.LifetimeMin = e.LifetimeMax = 6.5f * TestWorld.Frame;
        });
        world.Steps(30);
        for (int frame = 0; frame < 60; frame++)
        {
            world.Steps(1);
            ReadOnlySpan<Particle> now = effect.Particles;

            // Full while all four live; one short for the frame after one dies, until the next is born.
            Assert.InRange(now.Length, 3, 4);
            // Four born a frame apart fill the buffer; the next is born as the first of them dies, three frames later.
            Assert.InRange(now[^1].Age, 0f, 4.5f * TestWorld.Frame);
            for (int i = 0; i < now.Length; i++)
            {
                Assert.True(now[i].Age < now[i].Lifetime, "only live particles are read");
                Assert.True(i == 0 || now[i - 1].Age > now[i].Age, "in the order they were born");
            }
        }

        effect.Stop();
        world.Steps(7);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void While_the_game_is_paused_particles_stand_still()
    {
        var (world, effect) = Effect(_ => { });
        world.Steps(10);
        Vector2 before = effect.Particles[0].Position;
        world.Clock.TimeScale = 0f;
        world.Steps(20);
        Assert.Equal(before, effect.Particles[0].Position);
        world.Clock.TimeScale = 1f;
        world.Steps(1);
        Assert.NotEqual(before, effect.Particles[0].Position);
    }
}
