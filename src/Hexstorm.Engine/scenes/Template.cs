using System.Numerics;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// A stored blueprint of a scene object, its children and their components' field values, stamped
/// out at a position and rotation. The prototype never runs; changing one of its components at run
/// time (an upgrade of a shot's damage, say) reaches every instance made afterwards.
/// <para>A pooled template keeps its removed instances and stamps the prototype's values over them
/// again, so shots, enemies and popups made every few frames allocate nothing. An instance made again is
/// the same object in a new life (<see cref="SceneObject.Life"/>): anything that keeps a reference to one
/// across frames keeps it as a <see cref="Held{T}"/>, which reads as nothing once the old life is over.</para>
/// </summary>
[SharedAsset]
public sealed class Template
{
    private readonly Stack<SceneObject> pool = new();
    private readonly TemplateMap map = new();

    public Template(SceneObject prototype, bool pooled = false)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        if (prototype.World is not null)
        {
            throw new ArgumentException($"The prototype '{prototype.Name}' of a template must not be in a world.", nameof(prototype));
        }

        Prototype = prototype;
        Pooled = pooled;
        CheckCopies(prototype);
    }

    public SceneObject Prototype { get; }

    public string Name => Prototype.Name;

    public bool Pooled { get; }

    public int PooledCount => pool.Count;

    /// <summary>The first component of the type on the prototype; edits reach later instances.</summary>
    public T? Get<T>() where T : class => Prototype.GetInChildren<T>(includeInactive: true);

    /// <summary>Makes an instance in the world at a world position and rotation, under an optional parent.</summary>
    public SceneObject Instantiate(GameWorld world, Vector2 position, float rotation = 0f, SceneObject? parent = null)
    {
        SceneObject instance = pool.Count > 0 ? pool.Pop() : Build(Prototype);
        Stamp(instance);
        instance.Origin = this;
        instance.Position = position;
        instance.Rotation = rotation;
        if (parent is not null)
        {
            instance.SetParent(parent, keepWorldPosition: true);
            if (instance.World is null)
            {
                world.Attach(instance);
            }
        }
        else
        {
            world.Attach(instance);
        }

        return instance;
    }

    /// <summary>
    /// Checks that a type is a component type a template can copy. Its copying code was written when the game was
    /// built, so there is nothing left to make before the first instance.
    /// </summary>
    public static void PrepareCopying(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!componentType.IsSubclassOf(typeof(Component)) || componentType.IsAbstract)
        {
            throw new ArgumentException($"'{componentType.Name}' is not a component type that can be copied.", nameof(componentType));
        }
    }

    /// <summary>
    /// Does now, while a scene loads, what the first instances would otherwise do in play: stamps one instance
    /// (making and running every copier it needs) and, for a pooled template, keeps it and
    /// <paramref name="readyInstances"/> in all ready in the pool, so the first volley or the first coins of a
    /// level only take them out.
    /// </summary>
    public void Prepare(int readyInstances = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(readyInstances);
        SceneObject first = Build(Prototype);
        Stamp(first);
        if (!Pooled)
        {
            return;
        }

        Ready(first);
        pool.Push(first);
        while (pool.Count < readyInstances)
        {
            SceneObject more = Build(Prototype);
            Stamp(more);
            Ready(more);
            pool.Push(more);
        }
    }

    /// <summary>What the pooled instance's first start would make, made now.</summary>
    private static void Ready(SceneObject o)
    {
        foreach (Component c in o.ComponentList)
        {
            c.ReadyInPool();
        }

        foreach (SceneObject child in o.ChildList)
        {
            Ready(child);
        }
    }

    /// <summary>Takes a removed instance back, when its shape still matches the prototype.</summary>
    internal void Return(SceneObject instance)
    {
        if (!Pooled || !SameShape(Prototype, instance))
        {
            return;
        }

        pool.Push(instance);
    }

    /// <summary>Refuses, now rather than in play, a prototype with a component field that instances would share.</summary>
    private void CheckCopies(SceneObject o)
    {
        foreach (Component c in o.ComponentList)
        {
            if (ComponentCopier.ProblemOf(c) is { } problem)
            {
                throw new ArgumentException($"The template '{Name}' cannot be copied safely: its {problem}", "prototype");
            }
        }

        foreach (SceneObject child in o.ChildList)
        {
            CheckCopies(child);
        }
    }

    private static SceneObject Build(SceneObject prototype)
    {
        var o = new SceneObject(prototype.Name, prototype.Tag, prototype.Layer);
        foreach (Component pc in prototype.ComponentList)
        {
            Component c = pc.NewBlankOfSameType();
            c.Owner = o;
            o.Keep(c);
        }

        foreach (SceneObject child in prototype.ChildList)
        {
            Build(child).SetParent(o);
        }

        return o;
    }

    private void Stamp(SceneObject instance)
    {
        map.Reset(Prototype, instance);
        for (int i = 0; i < map.Count; i++)
        {
            SceneObject p = map.PrototypeObject(i);
            SceneObject o = map.InstanceObject(i);
            o.Name = p.Name;
            o.Tag = p.Tag;
            o.Layer = p.Layer;
            o.IsRemoved = false;
            o.SurvivesSceneLoad = false;
            o.LocalPosition = p.LocalPosition;
            o.LocalRotation = p.LocalRotation;
            o.LocalScale = p.LocalScale;
            o.SetActive(p.ActiveSelf);
            for (int k = 0; k < p.ComponentList.Count; k++)
            {
                Component pc = p.ComponentList[k];
                Component c = o.ComponentList[k];
                ComponentCopier.Copy(pc, c, map);
                c.ResetLifecycle(pc.Enabled);
            }
        }
    }

    private static bool SameShape(SceneObject prototype, SceneObject instance)
    {
        if (prototype.ComponentList.Count != instance.ComponentList.Count || prototype.ChildList.Count != instance.ChildList.Count)
        {
            return false;
        }

        for (int i = 0; i < prototype.ComponentList.Count; i++)
        {
            if (prototype.ComponentList[i].GetType() != instance.ComponentList[i].GetType())
            {
                return false;
            }
        }

        for (int i = 0; i < prototype.ChildList.Count; i++)
        {
            if (!SameShape(prototype.ChildList[i], instance.ChildList[i]))
            {
                return false;
            }
        }

        return true;
    }
}
