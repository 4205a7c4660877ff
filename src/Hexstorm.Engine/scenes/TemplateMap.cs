using System.ComponentModel;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Pairs every object and component of a template's prototype with those of one instance. The copying code written
/// into each component class at build time calls its public helpers; nothing else needs them.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class TemplateMap
{
    internal TemplateMap()
    {
    }

    private readonly List<SceneObject> prototypeObjects = new();
    private readonly List<Component> prototypeComponents = new();
    private readonly List<SceneObject> instanceObjects = new();
    private readonly List<Component> instanceComponents = new();

    internal void Reset(SceneObject prototype, SceneObject instance)
    {
        prototypeObjects.Clear();
        prototypeComponents.Clear();
        instanceObjects.Clear();
        instanceComponents.Clear();
        Flatten(prototype, prototypeObjects, prototypeComponents);
        Flatten(instance, instanceObjects, instanceComponents);
    }

    internal int Count => prototypeObjects.Count;

    internal SceneObject PrototypeObject(int i) => prototypeObjects[i];

    internal SceneObject InstanceObject(int i) => instanceObjects[i];

    internal object? Translate(object? value)
    {
        switch (value)
        {
            case SceneObject o:
                {
                    int i = prototypeObjects.IndexOf(o);
                    return i >= 0 ? instanceObjects[i] : o;
                }

            case Component c:
                {
                    int i = prototypeComponents.IndexOf(c);
                    return i >= 0 ? instanceComponents[i] : c;
                }

            default:
                return value;
        }
    }

    internal bool ReferencesInside(Array array)
    {
        foreach (object? item in array)
        {
            if ((item is SceneObject o && prototypeObjects.Contains(o)) || (item is Component c && prototypeComponents.Contains(c)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A reference to an object or component inside the template, pointed at the instance's counterpart.</summary>
    public T? Reference<T>(T? value)
        where T : class => (T?)Translate(value);

    /// <summary>A held reference: one to an object or component inside the template holds the instance's counterpart.</summary>
    public Held<T> Hold<T>(Held<T> value)
        where T : class
    {
        T? raw = value.Raw;
        if (raw is null)
        {
            return value;
        }

        T? translated = Reference(raw);
        return ReferenceEquals(translated, raw) ? value : new Held<T>(translated);
    }

    // Each helper returns the instance's own collection: the one it has (never the prototype's), refilled, or a new
    // one when it has none. A read-only field cannot take a new one: it is refilled when the constructor made it.

    public T[]? CopyArray<T>(T[]? source, T[]? own, bool readOnly)
    {
        if (source is null)
        {
            return readOnly ? own : null;
        }

        T[]? t = own;
        if (t is null || ReferenceEquals(t, source) || t.Length != source.Length)
        {
            if (readOnly)
            {
                return own;
            }

            t = new T[source.Length];
        }

        for (int i = 0; i < source.Length; i++)
        {
            t[i] = Item(source[i]);
        }

        return t;
    }

    public List<T>? CopyList<T>(List<T>? source, List<T>? own, bool readOnly)
    {
        List<T>? t = Own(source, own, readOnly, static () => new List<T>());
        if (t is not null && source is not null)
        {
            t.Clear();
            for (int i = 0; i < source.Count; i++)
            {
                t.Add(Item(source[i]));
            }
        }

        return readOnly ? own : t;
    }

    public HashSet<T>? CopySet<T>(HashSet<T>? source, HashSet<T>? own, bool readOnly)
    {
        HashSet<T>? t = source is not null && (own is null || !Equals(own.Comparer, source.Comparer)) && !readOnly
            ? new HashSet<T>(source.Comparer)
            : Own(source, own, readOnly, static () => new HashSet<T>());
        if (t is not null && source is not null)
        {
            t.Clear();
            foreach (T item in source)
            {
                t.Add(Item(item));
            }
        }

        return readOnly ? own : t;
    }

    public Queue<T>? CopyQueue<T>(Queue<T>? source, Queue<T>? own, bool readOnly)
    {
        Queue<T>? t = Own(source, own, readOnly, static () => new Queue<T>());
        if (t is not null && source is not null)
        {
            t.Clear();
            foreach (T item in source)
            {
                t.Enqueue(Item(item));
            }
        }

        return readOnly ? own : t;
    }

    public Stack<T>? CopyStack<T>(Stack<T>? source, Stack<T>? own, bool readOnly)
    {
        Stack<T>? t = Own(source, own, readOnly, static () => new Stack<T>());
        if (t is not null && source is not null)
        {
            t.Clear();
            // A stack enumerates from its top; pushing from the bottom up keeps the order.
            T[] items = source.ToArray();
            for (int i = items.Length - 1; i >= 0; i--)
            {
                t.Push(Item(items[i]));
            }
        }

        return readOnly ? own : t;
    }

    public Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? source, Dictionary<TKey, TValue>? own, bool readOnly)
        where TKey : notnull
    {
        Dictionary<TKey, TValue>? t = source is not null && (own is null || !Equals(own.Comparer, source.Comparer)) && !readOnly
            ? new Dictionary<TKey, TValue>(source.Comparer)
            : Own(source, own, readOnly, static () => new Dictionary<TKey, TValue>());
        if (t is not null && source is not null)
        {
            t.Clear();
            foreach (KeyValuePair<TKey, TValue> pair in source)
            {
                t[Item(pair.Key)] = Item(pair.Value);
            }
        }

        return readOnly ? own : t;
    }

    private static TCollection? Own<TCollection>(TCollection? source, TCollection? own, bool readOnly, Func<TCollection> make)
        where TCollection : class
    {
        if (readOnly)
        {
            // Never refill a read-only collection that is the prototype's own (it cannot be told apart otherwise).
            return ReferenceEquals(own, source) ? null : own;
        }

        if (source is null)
        {
            return null;
        }

        return own is not null && !ReferenceEquals(own, source) ? own : make();
    }

    private T Item<T>(T item)
    {
        if (item is SceneObject or Component)
        {
            return (T)Translate(item)!;
        }

        // Boxes: only a prototype's own collection of held references comes here, and a prototype rarely has one.
        return item is IHeldReference held ? (T)held.TranslatedBy(this) : item;
    }

    private static void Flatten(SceneObject o, List<SceneObject> objects, List<Component> components)
    {
        objects.Add(o);
        components.AddRange(o.ComponentList);
        foreach (SceneObject child in o.ChildList)
        {
            Flatten(child, objects, components);
        }
    }
}
