using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Copies a prototype component's field values into an instance, the way a template stamps out
/// objects. Built once per component type as compiled expressions, so stamping allocates nothing:
/// <list type="bullet">
/// <item>plain fields (numbers, strings, colours, scene data arrays, references outside the template)
/// are assigned;</item>
/// <item>fields that refer to an object or component inside the template are pointed at the instance's
/// own counterpart, arrays of them included;</item>
/// <item>lists, sets and dictionaries stay the instance's own, emptied and refilled with the prototype's
/// items, so run-time state is never shared between instances.</item>
/// </list>
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    private readonly Action<Component, Component> copyPlain;
    private readonly ReferenceField[] references;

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
        var refs = new List<ReferenceField>();

        foreach (FieldInfo field in FieldsOf(type))
        {
            Type ft = field.FieldType;
            if (IsSceneReference(ft) && !field.IsInitOnly)
            {
                refs.Add(ReferenceField.Create(field, isArray: false));
                continue;
            }

            if (ft.IsArray && IsSceneReference(ft.GetElementType()!) && !field.IsInitOnly)
            {
                refs.Add(ReferenceField.Create(field, isArray: true));
                continue;
            }

            Expression s = Expression.Field(typedSource, field);
            Expression t = Expression.Field(typedTarget, field);
            if (TryCollectionCopy(ft, s, t, field.IsInitOnly, out Expression? collectionCopy))
            {
                body.Add(collectionCopy!);
            }
            else if (!field.IsInitOnly)
            {
                body.Add(Expression.Assign(t, s));
            }
        }

        body.Add(Expression.Empty());
        copyPlain = Expression.Lambda<Action<Component, Component>>(
            Expression.Block(new[] { typedSource, typedTarget }, body), source, target).Compile();
        references = refs.ToArray();
    }

    public static ComponentCopier For(Type type) => Cache.GetOrAdd(type, t => new ComponentCopier(t));

    /// <summary>Copies the prototype's values into the instance; <paramref name="map"/> translates template-internal references.</summary>
    public void Copy(Component prototype, Component instance, TemplateMap map)
    {
        copyPlain(prototype, instance);
        foreach (ReferenceField r in references)
        {
            object? value = r.Get(prototype);
            if (!r.IsArray)
            {
                r.Set(instance, map.Translate(value));
                continue;
            }

            if (value is not Array array || !map.ReferencesInside(array))
            {
                r.Set(instance, value);
                continue;
            }

            Array own = r.Get(instance) is Array existing && !ReferenceEquals(existing, array) && existing.Length == array.Length
                ? existing
                : Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                own.SetValue(map.Translate(array.GetValue(i)), i);
            }

            r.Set(instance, own);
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

    private static bool TryCollectionCopy(Type ft, Expression s, Expression t, bool readOnly, out Expression? copy)
    {
        copy = null;
        if (!ft.IsGenericType || ft.IsValueType)
        {
            return false;
        }

        Type def = ft.GetGenericTypeDefinition();
        MethodInfo? fill = null;
        if (def == typeof(List<>))
        {
            fill = ft.GetMethod(nameof(List<int>.AddRange));
        }
        else if (def == typeof(HashSet<>))
        {
            fill = ft.GetMethod(nameof(HashSet<int>.UnionWith));
        }
        else if (def == typeof(Dictionary<,>) || def == typeof(Queue<>) || def == typeof(Stack<>))
        {
            fill = null;
        }
        else
        {
            return false;
        }

        ConstructorInfo? ctor = ft.GetConstructor(Type.EmptyTypes);
        if (ctor is null)
        {
            return false;
        }

        if (readOnly)
        {
            // A read-only collection was made by the instance's own constructor: empty it and refill it.
            var own = new List<Expression> { Expression.Call(t, ft.GetMethod("Clear")!) };
            if (fill is not null)
            {
                own.Add(Expression.IfThen(Expression.NotEqual(s, Expression.Constant(null, ft)), Expression.Call(t, fill, s)));
            }

            copy = Expression.IfThen(Expression.NotEqual(t, Expression.Constant(null, ft)), Expression.Block(own));
            return true;
        }

        var steps = new List<Expression>
        {
            // The instance needs its own collection; one shared with the prototype would leak state.
            Expression.IfThen(
                Expression.OrElse(Expression.Equal(t, Expression.Constant(null, ft)), Expression.ReferenceEqual(t, s)),
                Expression.Assign(t, Expression.New(ctor))),
            Expression.Call(t, ft.GetMethod("Clear")!),
        };
        if (fill is not null)
        {
            steps.Add(Expression.Call(t, fill, s));
        }

        copy = Expression.IfThenElse(
            Expression.Equal(s, Expression.Constant(null, ft)),
            Expression.Assign(t, Expression.Constant(null, ft)),
            Expression.Block(steps));
        return true;
    }

    private sealed class ReferenceField
    {
        public required Func<Component, object?> Get { get; init; }

        public required Action<Component, object?> Set { get; init; }

        public required bool IsArray { get; init; }

        public static ReferenceField Create(FieldInfo field, bool isArray)
        {
            var c = Expression.Parameter(typeof(Component), "c");
            var v = Expression.Parameter(typeof(object), "v");
            Expression owner = Expression.Convert(c, field.DeclaringType!);
            var get = Expression.Lambda<Func<Component, object?>>(Expression.Convert(Expression.Field(owner, field), typeof(object)), c).Compile();
            var set = Expression.Lambda<Action<Component, object?>>(
                Expression.Assign(Expression.Field(owner, field), Expression.Convert(v, field.FieldType)), c, v).Compile();
            return new ReferenceField { Get = get, Set = set, IsArray = isArray };
        }
    }
}
