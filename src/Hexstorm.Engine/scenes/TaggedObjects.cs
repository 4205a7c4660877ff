using System.Runtime.InteropServices;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The objects of one tag in a world, in the order they joined it: a handle a component takes once (from
/// <see cref="GameWorld.Tagged"/>) and reads every frame, so a frame's look-up by tag hashes no string and copies
/// no list. The handle stays the tag's for the world's whole life, across scene loads.
/// </summary>
public sealed class TaggedObjects
{
    internal TaggedObjects(string tag)
    {
        Tag = tag;
    }

    public string Tag { get; }

    internal List<SceneObject> List { get; } = new();

    /// <summary>
    /// Every object with the tag as the list stands, removed and inactive ones included until the end of the frame:
    /// the reader skips those (<see cref="SceneObject.IsRemoved"/>, <see cref="SceneObject.ActiveInHierarchy"/>).
    /// Nothing may join or leave the world while the span is read.
    /// </summary>
    public ReadOnlySpan<SceneObject> All => CollectionsMarshal.AsSpan(List);

    /// <summary>The first active object with the tag, in joining order.</summary>
    public SceneObject? First
    {
        get
        {
            ReadOnlySpan<SceneObject> objects = All;
            for (int i = 0; i < objects.Length; i++)
            {
                SceneObject o = objects[i];
                if (!o.IsRemoved && o.ActiveInHierarchy)
                {
                    return o;
                }
            }

            return null;
        }
    }

    /// <summary>Every active object with the tag, in joining order, into the caller's list (cleared first).</summary>
    public int CopyActive(List<SceneObject> results)
    {
        results.Clear();
        ReadOnlySpan<SceneObject> objects = All;
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsRemoved && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }

        return results.Count;
    }
}
