using System.Collections.Concurrent;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// An operation of a component type that animation events can call, found once per type, name and argument kind
/// and shared by every animator; calling it allocates nothing. The calls themselves are written into each
/// component class when the game is built (its own operations and its base classes', any access).
/// </summary>
internal sealed class EventOperation
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, EventArgumentKind Kind), EventOperation?> Cache = new();

    private readonly Action<Component>? plain;
    private readonly Action<Component, int>? withInt;
    private readonly Action<Component, float>? withFloat;
    private readonly Action<Component, string>? withText;

    private EventOperation(Action<Component>? plain, Action<Component, int>? withInt, Action<Component, float>? withFloat, Action<Component, string>? withText)
    {
        this.plain = plain;
        this.withInt = withInt;
        this.withFloat = withFloat;
        this.withText = withText;
    }

    /// <summary>The operation of that name on the component's type (its own or inherited, any access), or null.</summary>
    public static EventOperation? Find(Component component, string name, EventArgumentKind kind) =>
        Cache.GetOrAdd((component.GetType(), name, kind), static (key, c) => Bind(c, key.Name, key.Kind), component);

    public void Invoke(Component target, AnimationEvent e)
    {
        switch (e.ArgumentKind)
        {
            case EventArgumentKind.Integer:
                withInt!(target, e.IntArgument);
                break;
            case EventArgumentKind.Float:
                withFloat!(target, e.FloatArgument);
                break;
            case EventArgumentKind.Text:
                withText!(target, e.TextArgument!);
                break;
            default:
                plain!(target);
                break;
        }
    }

    private static EventOperation? Bind(Component c, string name, EventArgumentKind kind)
    {
        switch (kind)
        {
            case EventArgumentKind.None:
                return c.FindEventCall(name, kind) is Action<Component> plain ? new EventOperation(plain, null, null, null) : null;
            case EventArgumentKind.Integer:
                if (c.FindEventCall(name, EventArgumentKind.Integer) is Action<Component, int> withInt)
                {
                    return new EventOperation(null, withInt, null, null);
                }

                // An integer argument reaches an operation that takes a float when none takes an int.
                return c.FindEventCall(name, EventArgumentKind.Float) is Action<Component, float> asFloat
                    ? new EventOperation(null, (target, value) => asFloat(target, value), null, null)
                    : null;
            case EventArgumentKind.Float:
                return c.FindEventCall(name, kind) is Action<Component, float> withFloat ? new EventOperation(null, null, withFloat, null) : null;
            default:
                return c.FindEventCall(name, EventArgumentKind.Text) is Action<Component, string> withText ? new EventOperation(null, null, null, withText) : null;
        }
    }
}
