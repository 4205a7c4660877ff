using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// Steps every running animator once per frame, after the tweens (their events call components then).
/// An animator made during the frame waits for its first-frame step and moves on from the next frame.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly GameWorld world;
    private readonly MemberList<Animator> animators = new();

    internal AnimatorSystem(GameWorld world)
    {
        this.world = world;
    }

    /// <summary>Animators in the world, running or not.</summary>
    public int Count => animators.Count;

    /// <summary>Makes room for animators that may all join later (a scene's pools).</summary>
    internal void MakeRoom(int more) => animators.MakeRoom(more);

    internal void Add(Animator animator)
    {
        animator.InSystem = true;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        if (!animator.InSystem)
        {
            return;
        }

        animator.InSystem = false;
        animators.Leave(animator);
    }

    /// <summary>The end of the frame, after removals: animators that left give up their places.</summary>
    internal void CommitLeaves() => animators.Compact();

    internal void Tick()
    {
        float scaled = world.Clock.DeltaTime;
        float unscaled = world.Clock.UnscaledDeltaTime;
        // Animators removed by an event stay in the list until the end of the frame and stop running at once.
        ReadOnlySpan<Animator> all = animators.Span;
        for (int i = 0; i < all.Length; i++)
        {
            Animator a = all[i];
            if (a.Started && a.IsRunning)
            {
                a.Tick(a.UnscaledTime ? unscaled : scaled);
            }

            if (i + 1 == all.Length)
            {
                all = animators.Span;
            }
        }
    }
}
