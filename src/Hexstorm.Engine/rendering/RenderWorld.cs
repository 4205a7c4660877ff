using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// Everything the host draws from the world, kept as lists the renderer reads each frame: cameras,
/// sprites, particle systems and world texts (the UI lives in <see cref="Ui.UiSystem"/>). The host
/// draws, in this order: sprites through the main camera by sorting order (ties in creation order),
/// particles, world-space text, then the UI canvases.
/// <para>Visibility: after the animators, every sprite is tested against every camera; a sprite that was
/// seen and now is seen by none raises the "no longer visible" step of its object's components once.</para>
/// </summary>
public sealed class RenderWorld
{
    private readonly GameWorld world;
    private readonly List<Camera> cameras = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<WorldText> texts = new();
    private bool dirty;

    internal RenderWorld(GameWorld world)
    {
        this.world = world;
    }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    public IReadOnlyList<WorldText> Texts => texts;

    /// <summary>The first running camera marked main, else the first running camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (Camera c in cameras)
            {
                if (!c.IsRunning)
                {
                    continue;
                }

                if (c.IsMain)
                {
                    return c;
                }

                fallback ??= c;
            }

            return fallback;
        }
    }

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(SpriteRenderer s)
    {
        s.VisibilityKnown = false;
        s.WasVisible = false;
        sprites.Add(s);
        dirty = true;
    }

    internal void Remove(SpriteRenderer _) => dirty = true;

    internal void Add(ParticleSystem p) => particles.Add(p);

    internal void Remove(ParticleSystem _) => dirty = true;

    internal void Add(WorldText t) => texts.Add(t);

    internal void Remove(WorldText _) => dirty = true;

    internal void Tick()
    {
        if (dirty)
        {
            dirty = false;
            sprites.RemoveAll(static s => s.Dead);
            particles.RemoveAll(static p => p.Dead);
            texts.RemoveAll(static t => t.Dead);
        }

        float dt = world.Clock.DeltaTime;
        foreach (ParticleSystem p in particles)
        {
            if (!p.Dead)
            {
                p.Simulate(dt);
            }
        }
    }

    internal void UpdateVisibility()
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (s.Dead || !s.IsRunning)
            {
                continue;
            }

            s.Bounds(out var min, out var max);
            bool seen = false;
            foreach (Camera c in cameras)
            {
                if (c.IsRunning && c.Sees(min, max))
                {
                    seen = true;
                    break;
                }
            }

            bool wasVisible = s.WasVisible;
            s.WasVisible = seen;
            s.VisibilityKnown = true;
            if (wasVisible && !seen)
            {
                RaiseInvisible(s.Owner);
            }
        }
    }

    private static void RaiseInvisible(SceneObject o)
    {
        foreach (Component c in o.ComponentList)
        {
            if ((c.Steps & ComponentSteps.Invisible) != 0 && c.Started && c.IsRunning)
            {
                c.OnInvisible();
            }
        }
    }
}
