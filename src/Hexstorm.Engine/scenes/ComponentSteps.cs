using System.Collections.Concurrent;
using System.Reflection;
using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Scenes;

/// <summary>Which steps a component type overrides, so the world only walks the ones it must call.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Trigger = 4,
    Invisible = 8,
}

internal static class ComponentStepCache
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    public static ComponentSteps For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentSteps Compute(Type type)
    {
        ComponentSteps steps = ComponentSteps.None;
        if (Overrides(type, nameof(Component.OnFrame), Type.EmptyTypes))
        {
            steps |= ComponentSteps.Frame;
        }

        if (Overrides(type, nameof(Component.OnPhysicsStep), Type.EmptyTypes))
        {
            steps |= ComponentSteps.Physics;
        }

        if (Overrides(type, nameof(Component.OnTriggerBegin), new[] { typeof(Collider) }))
        {
            steps |= ComponentSteps.Trigger;
        }

        if (Overrides(type, nameof(Component.OnInvisible), Type.EmptyTypes))
        {
            steps |= ComponentSteps.Invisible;
        }

        return steps;
    }

    private static bool Overrides(Type type, string name, Type[] args)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
