using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// Everything the host draws from the world, kept as lists the renderer reads each frame: cameras,
/// sprites, particle systems and world texts (the UI lives in <see cref="Ui.UiSystem"/>). The host
/// draws, in this order: sprites through the main camera by sorting order (ties in creation order),
/// particles, world-space text, then the UI canvases.
/// <para>Visibility: after the animators, every sprite whose object has a component with the "no longer visible"
/// step is tested against every camera; a sprite that was seen and now is seen by none raises that step of its
/// object's components once. A sprite whose object gains such a component later is watched from the next pass
/// on as if it had just been made: not reported until it has been seen.</para>
/// </summary>
public sealed class RenderWorld
{
    private readonly GameWorld world;
    private readonly MemberList<Camera> cameras = new();
    private readonly MemberList<SpriteRenderer> sprites = new();
    private readonly MemberList<ParticleSystem> particles = new();
    private readonly MemberList<WorldText> texts = new();

    /// <summary>The running cameras' views of this visibility pass.</summary>
    private CameraView[] views = new CameraView[4];

    private int viewCount;

    /// <summary>Counts the passes whose views differ from the pass before (cameras moved, zoomed, switched).</summary>
    private int viewsVersion;

    internal RenderWorld(GameWorld world)
    {
        this.world = world;
    }

    /// <summary>Makes room for drawn things that may all join later (a scene's pools).</summary>
    internal void MakeRoom(int moreSprites, int moreParticles, int moreTexts)
    {
        sprites.MakeRoom(moreSprites);
        particles.MakeRoom(moreParticles);
        texts.MakeRoom(moreTexts);
    }

    public IReadOnlyList<Camera> Cameras => cameras.View;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites.View;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles.View;

    public IReadOnlyList<WorldText> Texts => texts.View;

    /// <summary>The first running camera marked main, else the first running camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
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

    internal void Remove(Camera c) => cameras.Leave(c);

    internal void Add(SpriteRenderer s)
    {
        s.VisibilityKnown = false;
        s.WasVisible = false;
        sprites.Add(s);
    }

    internal void Remove(SpriteRenderer s) => sprites.Leave(s);

    internal void Add(ParticleSystem p) => particles.Add(p);

    internal void Remove(ParticleSystem p) => particles.Leave(p);

    internal void Add(WorldText t) => texts.Add(t);

    internal void Remove(WorldText t) => texts.Leave(t);

    /// <summary>The end of the frame, after removals: members that left give up their places.</summary>
    internal void CommitLeaves()
    {
        cameras.Compact();
        sprites.Compact();
        particles.Compact();
        texts.Compact();
    }

    internal void Tick()
    {
        float dt = world.Clock.DeltaTime;
        for (int i = 0; i < particles.Count; i++)
        {
            ParticleSystem p = particles[i];
            // A stopped system with no particles left has nothing to do until it plays again.
            if (!p.Dead && p.HasWork)
            {
                p.Simulate(dt);
            }
        }
    }

    /// <summary>
    /// Tells each running sprite that is watched whether a running camera sees it, and raises "no longer visible" on those that
    /// went out of every view. The views are read once, as the pass begins: a camera moved or switched by one of
    /// those steps counts from the next frame on.
    /// </summary>
    internal void UpdateVisibility()
    {
        ReadViews();
        ReadOnlySpan<SpriteRenderer> all = sprites.Span;
        for (int i = 0; i < all.Length; i++)
        {
            SpriteRenderer s = all[i];
            if (!s.Dead && s.IsRunning && s.Owner.WatchesVisibility)
            {
                See(s);
            }

            // Sprites made by an invisibility step join the walk.
            if (i + 1 == all.Length)
            {
                all = sprites.Span;
            }
        }
    }

    private void ReadViews()
    {
        ReadOnlySpan<Camera> cams = cameras.Span;
        bool changed = false;
        if (views.Length < cams.Length)
        {
            views = new CameraView[Math.Max(cams.Length, views.Length * 2)];
            changed = true;
        }

        int n = 0;
        for (int k = 0; k < cams.Length; k++)
        {
            Camera c = cams[k];
            if (c.IsRunning)
            {
                CameraView view = c.ViewNow();
                changed |= n >= viewCount || view != views[n];
                views[n++] = view;
            }
        }

        if (changed || n != viewCount)
        {
            viewsVersion++;
        }

        viewCount = n;
    }

    private void See(SpriteRenderer s)
    {
        if (s.Unmoved(viewsVersion))
        {
            // The same box under the same views as at its last pass: the same answer, so nothing to tell.
            return;
        }

        s.NoteSeenAt(viewsVersion);
        s.Bounds(out var min, out var max);
        bool seen = false;
        for (int k = 0; k < viewCount; k++)
        {
            if (views[k].Sees(min, max))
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
