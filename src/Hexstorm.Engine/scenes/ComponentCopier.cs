using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Copies a prototype component's field values into an instance, the way a template stamps out objects. Every
/// field but the <see cref="NotCopiedAttribute"/> ones is copied by one explicit rule, chosen once per component
/// type:
/// <list type="bullet">
/// <item>values that cannot change under another owner (numbers, enums, strings, delegates, structs made of
/// such values, classes marked <see cref="SharedAssetAttribute"/>) are assigned, and so are fields marked
/// <see cref="SharedByInstancesAttribute"/>;</item>
/// <item>a reference to an object or component inside the template is pointed at the instance's own
/// counterpart; one outside it is kept;</item>
/// <item>arrays, lists, sets, dictionaries, queues and stacks of such values or references become the
/// instance's own collection, emptied and refilled in order (references translated), so run-time changes never
/// reach the prototype or another instance; a read-only collection field is the one the instance's constructor
/// made, refilled the same way (one whose items cannot be copied is left as the constructor made it);</item>
/// <item>any other field (a mutable class instance, a collection of them, a collection of collections) would be
/// shared by the template and every instance, so the type is refused when a template is built with it, with an
/// error that names the field.</item>
/// </list>
/// A pooled instance keeps its own collections and arrays of the right length, so stamping it again allocates nothing.
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    private readonly Action<Component, Component>? copyPlain;
    private readonly FieldCopy[] others;
    private readonly string? problem;

    private delegate void FieldCopy(Component prototype, Component instance, TemplateMap map);

    private ComponentCopier(Type type)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        var rest = new List<FieldCopy>();
        var refused = new List<string>();

        foreach (FieldInfo field in FieldsOf(type))
        {
            Type ft = field.FieldType;
            if (IsShareable(ft) || field.GetCustomAttribute<SharedByInstancesAttribute>() is not null)
            {
                // A read-only value field keeps what the instance's constructor gave it.
                if (!field.IsInitOnly)
                {
                    body.Add(Expression.Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field)));
                }

                continue;
            }

            if (IsSceneReference(ft))
            {
                if (!field.IsInitOnly)
                {
                    rest.Add(ReferenceCopy(field));
                }

                continue;
            }

            if (CollectionCopy(field) is { } copy)
            {
                rest.Add(copy);
                continue;
            }

            if (field.IsInitOnly)
            {
                // The instance's constructor made it and the copier cannot refill it: each instance keeps its own.
                continue;
            }

            refused.Add($"{field.DeclaringType!.Name}.{field.Name} ({Describe(ft)})");
        }

        others = rest.ToArray();
        if (refused.Count > 0)
        {
            problem = $"component {type.Name} has fields that every instance would share with the template: {string.Join(", ", refused)}. "
                + "Give each instance its own (a value type, or a list, set, dictionary, queue, stack or array of values or scene references), "
                + "mark the field [NotCopied] so each instance keeps what its constructor makes or [SharedByInstances] if sharing is meant, "
                + "or mark a type that never changes [SharedAsset].";
            return;
        }

        body.Add(Expression.Empty());
        copyPlain = Expression.Lambda<Action<Component, Component>>(
            Expression.Block(new[] { typedSource, typedTarget }, body), source, target).Compile();
    }

    /// <summary>The copier of a component type; a type with a field that cannot be copied safely is refused.</summary>
    public static ComponentCopier For(Type type)
    {
        ComponentCopier copier = Cache.GetOrAdd(type, t => new ComponentCopier(t));
        return copier.problem is null ? copier : throw new InvalidOperationException("A template cannot copy " + copier.problem);
    }

    /// <summary>Why a component type cannot be copied by a template, or null when it can.</summary>
    public static string? ProblemOf(Type type) => Cache.GetOrAdd(type, t => new ComponentCopier(t)).problem;

    /// <summary>Copies the prototype's values into the instance; <paramref name="map"/> translates template-internal references.</summary>
    public void Copy(Component prototype, Component instance, TemplateMap map)
    {
        copyPlain!(prototype, instance);
        foreach (FieldCopy copy in others)
        {
            copy(prototype, instance, map);
        }
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() is null)
                {
                    yield return f;
                }
            }
        }
    }

    private static bool IsSceneReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Whether a value of the type can be handed to another owner as it is: nothing in it can change.</summary>
    private static bool IsShareable(Type t) => IsShareable(t, 0);

    private static bool IsShareable(Type t, int depth)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Delegate).IsAssignableFrom(t))
        {
            return true;
        }

        if (t.IsClass || t.IsInterface)
        {
            return t.GetCustomAttribute<SharedAssetAttribute>(inherit: false) is not null;
        }

        if (t.IsPointer || t.IsByRefLike || depth > 4)
        {
            return false;
        }

        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            return IsShareable(inner, depth + 1);
        }

        // A struct is copied by value; it is safe when nothing inside it refers to something that can change.
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsShareable(f.FieldType, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An element a collection may hold: a shareable value or a scene reference (translated).</summary>
    private static bool IsElement(Type t) => IsShareable(t) || IsSceneReference(t);

    private static string Describe(Type t)
    {
        if (!t.IsGenericType)
        {
            return t.Name;
        }

        string name = t.Name[..t.Name.IndexOf('`')];
        var args = new List<string>();
        foreach (Type a in t.GetGenericArguments())
        {
            args.Add(Describe(a));
        }

        return $"{name}<{string.Join(", ", args)}>";
    }

    private static FieldCopy ReferenceCopy(FieldInfo field)
    {
        (Func<Component, object?> get, Action<Component, object?> set) = Accessors(field);
        return (p, i, map) => set(i, map.Translate(get(p)));
    }

    private static FieldCopy? CollectionCopy(FieldInfo field)
    {
        Type ft = field.FieldType;
        string? helper = null;
        Type[] elements;
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            helper = nameof(CopyArray);
            elements = new[] { ft.GetElementType()! };
        }
        else if (ft.IsGenericType && !ft.IsValueType)
        {
            Type def = ft.GetGenericTypeDefinition();
            elements = ft.GetGenericArguments();
            if (def == typeof(List<>))
            {
                helper = nameof(CopyList);
            }
            else if (def == typeof(HashSet<>))
            {
                helper = nameof(CopySet);
            }
            else if (def == typeof(Queue<>))
            {
                helper = nameof(CopyQueue);
            }
            else if (def == typeof(Stack<>))
            {
                helper = nameof(CopyStack);
            }
            else if (def == typeof(Dictionary<,>))
            {
                helper = nameof(CopyDictionary);
            }
        }
        else
        {
            return null;
        }

        if (helper is null)
        {
            return null;
        }

        foreach (Type e in elements)
        {
            if (!IsElement(e))
            {
                return null;
            }
        }

        MethodInfo method = typeof(ComponentCopier).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(elements);
        // (prototype value, instance value, map, read-only field) => the instance's own collection
        var copy = (Func<object?, object?, TemplateMap, bool, object?>)method.CreateDelegate(typeof(Func<object?, object?, TemplateMap, bool, object?>));
        (Func<Component, object?> get, Action<Component, object?> set) = Accessors(field);
        bool readOnly = field.IsInitOnly;
        if (readOnly)
        {
            return (p, i, map) => copy(get(p), get(i), map, true);
        }

        return (p, i, map) => set(i, copy(get(p), get(i), map, false));
    }

    private static (Func<Component, object?> Get, Action<Component, object?> Set) Accessors(FieldInfo field)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(object), "v");
        Expression owner = Expression.Convert(c, field.DeclaringType!);
        var get = Expression.Lambda<Func<Component, object?>>(Expression.Convert(Expression.Field(owner, field), typeof(object)), c).Compile();
        Action<Component, object?> set = field.IsInitOnly
            ? static (_, _) => { }
            : Expression.Lambda<Action<Component, object?>>(Expression.Assign(Expression.Field(owner, field), Expression.Convert(v, field.FieldType)), c, v).Compile();
        return (get, set);
    }

    private static T Item<T>(T item, TemplateMap map) => item is SceneObject or Component ? (T)map.Translate(item)! : item;

    // Each helper returns the instance's own collection: the one it has (never the prototype's), refilled, or a new
    // one when it has none. A read-only field cannot take a new one: it is refilled when the constructor made it.

    private static object? CopyArray<T>(object? source, object? own, TemplateMap map, bool readOnly)
    {
        if (source is not T[] s)
        {
            return readOnly ? own : null;
        }

        T[]? t = own as T[];
        if (t is null || ReferenceEquals(t, s) || t.Length != s.Length)
        {
            if (readOnly)
            {
                return own;
            }

            t = new T[s.Length];
        }

        for (int i = 0; i < s.Length; i++)
        {
            t[i] = Item(s[i], map);
        }

        return t;
    }

    private static object? CopyList<T>(object? source, object? own, TemplateMap map, bool readOnly)
    {
        List<T>? t = Own<List<T>>(source, own, readOnly, static () => new List<T>());
        if (t is not null && source is List<T> s)
        {
            t.Clear();
            for (int i = 0; i < s.Count; i++)
            {
                t.Add(Item(s[i], map));
            }
        }

        return readOnly ? own : t;
    }

    private static object? CopySet<T>(object? source, object? own, TemplateMap map, bool readOnly)
    {
        HashSet<T>? t = source is HashSet<T> s && (own is not HashSet<T> o || !Equals(o.Comparer, s.Comparer)) && !readOnly
            ? new HashSet<T>(s.Comparer)
            : Own<HashSet<T>>(source, own, readOnly, static () => new HashSet<T>());
        if (t is not null && source is HashSet<T> src)
        {
            t.Clear();
            foreach (T item in src)
            {
                t.Add(Item(item, map));
            }
        }

        return readOnly ? own : t;
    }

    private static object? CopyQueue<T>(object? source, object? own, TemplateMap map, bool readOnly)
    {
        Queue<T>? t = Own<Queue<T>>(source, own, readOnly, static () => new Queue<T>());
        if (t is not null && source is Queue<T> s)
        {
            t.Clear();
            foreach (T item in s)
            {
                t.Enqueue(Item(item, map));
            }
        }

        return readOnly ? own : t;
    }

    private static object? CopyStack<T>(object? source, object? own, TemplateMap map, bool readOnly)
    {
        Stack<T>? t = Own<Stack<T>>(source, own, readOnly, static () => new Stack<T>());
        if (t is not null && source is Stack<T> s)
        {
            t.Clear();
            // A stack enumerates from its top; pushing from the bottom up keeps the order.
            T[] items = s.ToArray();
            for (int i = items.Length - 1; i >= 0; i--)
            {
                t.Push(Item(items[i], map));
            }
        }

        return readOnly ? own : t;
    }

    private static object? CopyDictionary<TKey, TValue>(object? source, object? own, TemplateMap map, bool readOnly)
        where TKey : notnull
    {
        Dictionary<TKey, TValue>? t = source is Dictionary<TKey, TValue> s && (own is not Dictionary<TKey, TValue> o || !Equals(o.Comparer, s.Comparer)) && !readOnly
            ? new Dictionary<TKey, TValue>(s.Comparer)
            : Own<Dictionary<TKey, TValue>>(source, own, readOnly, static () => new Dictionary<TKey, TValue>());
        if (t is not null && source is Dictionary<TKey, TValue> src)
        {
            t.Clear();
            foreach (KeyValuePair<TKey, TValue> pair in src)
            {
                t[Item(pair.Key, map)] = Item(pair.Value, map);
            }
        }

        return readOnly ? own : t;
    }

    private static TCollection? Own<TCollection>(object? source, object? own, bool readOnly, Func<TCollection> make)
        where TCollection : class
    {
        if (readOnly)
        {
            // Never refill a read-only collection that is the prototype's own (it cannot be told apart otherwise).
            return ReferenceEquals(own, source) ? null : own as TCollection;
        }

        if (source is null)
        {
            return null;
        }

        return own is TCollection t && !ReferenceEquals(t, source) ? t : make();
    }
}
