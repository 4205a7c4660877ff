using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// A particle effect simulated by the engine after the animators each frame (scaled time) and drawn
/// by the host after the sprites. Particles live in world space once emitted. The particle buffer is
/// made once, so a playing effect allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public string Sprite = "";

    public int MaxParticles = 64;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 20f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst;

    /// <summary>Seconds the effect emits after Play; 0 emits until stopped.</summary>
    public float Duration;

    public bool PlayOnCreate = true;

    public float LifetimeMin = 0.4f;
    public float LifetimeMax = 0.8f;
    public float SpeedMin = 1f;
    public float SpeedMax = 2f;

    /// <summary>Direction of emission in degrees relative to the object's up; 0 is straight along up.</summary>
    public float Direction;

    /// <summary>Full angle of the emission cone in degrees; 360 emits all around.</summary>
    public float Spread = 30f;

    /// <summary>Radius around the object in which particles are born.</summary>
    public float ShapeRadius;

    public float StartSize = 0.3f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public Vector2 Gravity;
    public float SpinMax;
    public int SortingOrder = 10;

    /// <summary>Additive blending in the renderer (fire, glows).</summary>
    public bool Additive;

    [NotCopied]
    private Particle[]? particles;

    [NotCopied]
    private int count;

    [NotCopied]
    private Random? random;

    private bool playing;
    private float emitAccumulator;
    private float playTime;

    public bool IsPlaying => playing;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles is null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    public void Play()
    {
        EnsureBuffer();
        playing = true;
        playTime = 0f;
        emitAccumulator = 0f;
        for (int i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; live particles fade out on their own.</summary>
    public void Stop() => playing = false;

    public void Clear() => count = 0;

    protected internal override void OnCreate()
    {
        count = 0;
        playing = false;
        if (PlayOnCreate)
        {
            Play();
        }
    }

    internal override void JoinWorld(GameWorld world) => world.Rendering.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Rendering.Remove(this);

    /// <summary>Playing, or particles still alive: a frame has something to move.</summary>
    internal bool HasWork => particles is not null && (count > 0 || playing);

    internal void Simulate(float dt)
    {
        if (particles is null)
        {
            return;
        }

        if (playing && IsRunning)
        {
            playTime += dt;
            emitAccumulator += EmissionRate * dt;
            while (emitAccumulator >= 1f)
            {
                emitAccumulator -= 1f;
                Emit();
            }

            if (Duration > 0f && playTime >= Duration)
            {
                playing = false;
            }
        }

        // In place, through a span; a particle moves down only once one before it has died.
        Vector2 gravityStep = Gravity * dt;
        Span<Particle> live = particles.AsSpan(0, count);
        int write = 0;
        for (int i = 0; i < live.Length; i++)
        {
            ref Particle p = ref live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (write != i)
            {
                live[write] = p;
            }

            write++;
        }

        count = write;
    }

    private void EnsureBuffer()
    {
        if (particles is null || particles.Length != MaxParticles)
        {
            particles = new Particle[Math.Max(1, MaxParticles)];
            count = 0;
        }

        random ??= new Random(0x4E57 ^ MaxParticles);
    }

    private float Next(float min, float max) => min + (max - min) * (float)random!.NextDouble();

    private void Emit()
    {
        if (particles is null || count >= particles.Length)
        {
            return;
        }

        float angle = MathX.Angle(Owner.Up) + Direction + Next(-Spread * 0.5f, Spread * 0.5f);
        Vector2 dir = MathX.Direction(angle);
        Vector2 offset = ShapeRadius > 0f ? MathX.Direction(Next(0f, 360f)) * Next(0f, ShapeRadius) : Vector2.Zero;
        particles[count++] = new Particle
        {
            Position = Owner.Position + offset,
            Velocity = dir * Next(SpeedMin, SpeedMax),
            Lifetime = Next(LifetimeMin, LifetimeMax),
            Spin = Next(-SpinMax, SpinMax),
        };
    }
}
