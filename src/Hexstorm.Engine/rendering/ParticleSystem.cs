using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// A particle effect, emitted by the engine after the animators each frame (scaled time) and drawn by the host
/// after the sprites. Particles live in world space once emitted and fly on a formula from their birth (speed,
/// gravity, spin), so a frame's step only emits and keeps the effect's clock: each particle's place is worked
/// out when someone reads it (<see cref="Particles"/>, the drawing), and an effect nobody draws (headless) moves
/// nothing. The particle buffer is made once, so a playing effect allocates nothing.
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

    // Each particle as it was born, and the effect's clock at its birth; count includes particles that have died
    // since the last look (they leave at the next one, or when the buffer is full).
    [NotCopied]
    private Particle[]? particles;

    [NotCopied]
    private double[]? bornAt;

    [NotCopied]
    private int count;

    // The particles as they stand at the clock, made on a read.
    [NotCopied]
    private Particle[]? current;

    [NotCopied]
    private int currentCount;

    [NotCopied]
    private bool currentStale = true;

    // The effect's clock (its own scaled time) and the clock when the last particle alive dies.
    [NotCopied]
    private double clock;

    [NotCopied]
    private double lastDeath;

    [NotCopied]
    private Random? random;

    private bool playing;
    private float emitAccumulator;
    private float playTime;

    public bool IsPlaying => playing;

    /// <summary>The particles alive now.</summary>
    public int ParticleCount => Current().Length;

    /// <summary>The particles alive now, in the order they were born: place, velocity, age and turn at this moment.</summary>
    public ReadOnlySpan<Particle> Particles => Current();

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

    public void Clear()
    {
        count = 0;
        currentStale = true;
    }

    protected internal override void OnCreate()
    {
        count = 0;
        currentStale = true;
        playing = false;
        if (PlayOnCreate)
        {
            Play();
        }
    }

    internal override void JoinWorld(GameWorld world) => world.Rendering.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Rendering.Remove(this);

    /// <summary>Playing, or particles still alive: a frame has something to do.</summary>
    internal bool HasWork => particles is not null && (count > 0 || playing);

    /// <summary>A frame of the effect: its clock moves on, and while it plays it emits.</summary>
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

        // A particle born this frame has lived this frame's time once the frame is over.
        clock += dt;
        currentStale = true;
        if (count > 0 && clock >= lastDeath && !playing)
        {
            // Every particle has died: a stopped effect is passed over from now on.
            count = 0;
        }
    }

    /// <summary>The particles alive at the clock, worked out from their births once per frame read.</summary>
    private ReadOnlySpan<Particle> Current()
    {
        if (particles is null)
        {
            return ReadOnlySpan<Particle>.Empty;
        }

        if (currentStale)
        {
            DropDead();
            if (current is null || current.Length != particles.Length)
            {
                current = new Particle[particles.Length];
            }

            for (int i = 0; i < count; i++)
            {
                current[i] = At(particles[i], (float)(clock - bornAt![i]));
            }

            currentCount = count;
            currentStale = false;
        }

        return current.AsSpan(0, currentCount);
    }

    /// <summary>A particle as it stands at the clock: it flew from its birth with its speed under the gravity, turning.</summary>
    private Particle At(in Particle born, float age) =>
        new()
        {
            Position = born.Position + born.Velocity * age + Gravity * (0.5f * age * age),
            Velocity = born.Velocity + Gravity * age,
            Age = age,
            Lifetime = born.Lifetime,
            Rotation = born.Spin * age,
            Spin = born.Spin,
        };

    /// <summary>Takes out the particles whose lifetime is over, keeping the order of the rest.</summary>
    private void DropDead()
    {
        Span<Particle> born = particles.AsSpan(0, count);
        Span<double> times = bornAt.AsSpan(0, count);
        int write = 0;
        for (int i = 0; i < born.Length; i++)
        {
            if ((float)(clock - times[i]) >= born[i].Lifetime)
            {
                continue;
            }

            if (write != i)
            {
                born[write] = born[i];
                times[write] = times[i];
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
            bornAt = new double[particles.Length];
            count = 0;
        }

        random ??= new Random(0x4E57 ^ MaxParticles);
    }

    private float Next(float min, float max) => min + (max - min) * (float)random!.NextDouble();

    private void Emit()
    {
        if (particles is null)
        {
            return;
        }

        if (count >= particles.Length)
        {
            // Full of particles as born: those that have died since make room.
            DropDead();
            currentStale = true;
            if (count >= particles.Length)
            {
                return;
            }
        }

        float angle = MathX.Angle(Owner.Up) + Direction + Next(-Spread * 0.5f, Spread * 0.5f);
        Vector2 dir = MathX.Direction(angle);
        Vector2 offset = ShapeRadius > 0f ? MathX.Direction(Next(0f, 360f)) * Next(0f, ShapeRadius) : Vector2.Zero;
        var born = new Particle
        {
            Position = Owner.Position + offset,
            Velocity = dir * Next(SpeedMin, SpeedMax),
            Lifetime = Next(LifetimeMin, LifetimeMax),
            Spin = Next(-SpinMax, SpinMax),
        };
        bornAt![count] = clock;
        particles[count++] = born;
        lastDeath = Math.Max(lastDeath, clock + born.Lifetime);
        currentStale = true;
    }
}
