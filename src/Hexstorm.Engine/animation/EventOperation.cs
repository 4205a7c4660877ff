using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// An operation of a component type that animation events can call, compiled once per type, name and
/// argument kind and shared by every animator; calling it allocates nothing.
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

    /// <summary>The operation of that name on the type (its own or inherited, any access), or null.</summary>
    public static EventOperation? Find(Type type, string name, EventArgumentKind kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Compile(key.Type, key.Name, key.Kind));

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

    private static EventOperation? Compile(Type type, string name, EventArgumentKind kind)
    {
        MethodInfo? method = kind switch
        {
            EventArgumentKind.None => FindMethod(type, name, null),
            EventArgumentKind.Integer => FindMethod(type, name, typeof(int)) ?? FindMethod(type, name, typeof(float)),
            EventArgumentKind.Float => FindMethod(type, name, typeof(float)),
            _ => FindMethod(type, name, typeof(string)),
        };
        if (method is null)
        {
            return null;
        }

        var target = Expression.Parameter(typeof(Component), "target");
        Expression self = Expression.Convert(target, type);
        switch (kind)
        {
            case EventArgumentKind.None:
                return new EventOperation(
                    Expression.Lambda<Action<Component>>(Expression.Call(self, method), target).Compile(), null, null, null);
            case EventArgumentKind.Integer:
                {
                    var arg = Expression.Parameter(typeof(int), "argument");
                    Type p = method.GetParameters()[0].ParameterType;
                    Expression value = p == typeof(int) ? arg : Expression.Convert(arg, p);
                    return new EventOperation(null,
                        Expression.Lambda<Action<Component, int>>(Expression.Call(self, method, value), target, arg).Compile(), null, null);
                }

            case EventArgumentKind.Float:
                {
                    var arg = Expression.Parameter(typeof(float), "argument");
                    return new EventOperation(null, null,
                        Expression.Lambda<Action<Component, float>>(Expression.Call(self, method, arg), target, arg).Compile(), null);
                }

            default:
                {
                    var arg = Expression.Parameter(typeof(string), "argument");
                    return new EventOperation(null, null, null,
                        Expression.Lambda<Action<Component, string>>(Expression.Call(self, method, arg), target, arg).Compile());
                }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, Type? argument)
    {
        // Walk the hierarchy by hand: private operations of a base component are events' targets too.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] ps = m.GetParameters();
                if (argument is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argument)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
