/*
 * Adds up, over repeated Add calls, how far a set of template instances would grow a world's
 * lists, by walking each prototype tree without building anything. The totals only accumulate, so
 * one object serves one tally and a new tally needs a new object.
 */
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Scenes;

/// <summary>How many more members each of a world's lists must have room for: the sum over some templates' instances.</summary>
internal sealed class WorldRoom
{
    public int Objects { get; private set; }

    public int Components { get; private set; }

    public int FrameSteps { get; private set; }

    public int PhysicsSteps { get; private set; }

    public int Colliders { get; private set; }

    public int Bodies { get; private set; }

    public int Sprites { get; private set; }

    public int Particles { get; private set; }

    public int Texts { get; private set; }

    public int Animators { get; private set; }

    public Dictionary<string, int> Tags { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts <paramref name="instances"/> instances of the tree under <paramref name="prototype"/>.</summary>
    public void Add(SceneObject prototype, int instances)
    {
        // Zero or negative counts leave the totals alone, so they never shrink and no tag gets an
        // empty entry.
        if (instances <= 0)
        {
            return;
        }

        Objects += instances;
        // A tag not seen yet counts from 0; ten instances of a parent and one child sharing a tag
        // add 20 here.
        Tags[prototype.Tag] = Tags.GetValueOrDefault(prototype.Tag) + instances;
        foreach (Component c in prototype.ComponentList)
        {
            Components += instances;
            ComponentSteps steps = c.StepsDeclared;
            // The flags are tested separately, so a component declaring both steps counts in both
            // totals. Enabled is not read: disabled components count too.
            FrameSteps += (steps & ComponentSteps.Frame) != 0 ? instances : 0;
            PhysicsSteps += (steps & ComponentSteps.Physics) != 0 ? instances : 0;
            Colliders += c is Collider ? instances : 0;
            Bodies += c is Rigidbody ? instances : 0;
            Sprites += c is SpriteRenderer ? instances : 0;
            Particles += c is ParticleSystem ? instances : 0;
            Texts += c is WorldText ? instances : 0;
            Animators += c is Animator ? instances : 0;
        }

        foreach (SceneObject child in prototype.ChildList)
        {
            // The count passes down unmultiplied, since each instance holds one copy of each
            // child.
            Add(child, instances);
        }
    }
}
