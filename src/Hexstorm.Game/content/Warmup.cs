using System.Collections;
using System.Reflection;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Content;

/// <summary>
/// Work done ahead so that play does not stutter the first time something appears. A template's first
/// instance compiles the copying code of each of its component types and builds its objects; the first
/// enemy of a kind, the first volley or the first coins then took 4 to 9 ms of one frame. Two steps move that
/// out of play: <see cref="PrepareCopying"/> compiles every component type's copier at start-up, on the loading
/// thread beside the window opening, and <see cref="Prepare"/> stamps every template a level uses while the
/// level loads, filling the pools of the pooled ones and binding the animation events of their animators.
/// </summary>
public static class Warmup
{
    /// <summary>
    /// Instances made ready in each pool as a level loads. The busiest shipped level keeps up to about fifty
    /// coins and a dozen shots, bullets or damage numbers on screen; the pools grow past this on their own,
    /// and growing only allocates (the copiers are ready), so this covers the first bursts.
    /// </summary>
    public const int ReadyPerPool = 16;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles the copier of every component type of the engine and the game. Safe from any thread.</summary>
    public static int PrepareCopying()
    {
        int prepared = 0;
        foreach (Assembly assembly in new[] { typeof(Component).Assembly, typeof(Warmup).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type.ContainsGenericParameters)
                {
                    continue;
                }

                try
                {
                    Template.PrepareCopying(type);
                    prepared++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
                {
                    // A type that cannot be copied says so when a template is built with it; warming it is no place to fail.
                }
            }
        }

        return prepared;
    }

    /// <summary>
    /// Prepares every template the scene's components refer to (enemies of every wave, bosses, shots, bullets,
    /// coins, damage numbers, spells) and the templates those refer to in turn. Call once the scene is built.
    /// </summary>
    public static int Prepare(GameWorld world)
    {
        var found = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Template>();
        foreach (SceneObject o in world.Objects)
        {
            foreach (Component c in o.Components)
            {
                CollectFields(c, found, queue, deeper: true);
            }
        }

        var parts = new List<Component>();
        while (queue.Count > 0)
        {
            Template template = queue.Dequeue();
            template.Prepare(template.Pooled ? ReadyPerPool : 0);
            parts.Clear();
            template.Prototype.GetAllInChildren(parts, includeInactive: true);
            foreach (Component c in parts)
            {
                CollectFields(c, found, queue, deeper: true);
                (c as Animator)?.PrepareEvents();
            }
        }

        return found.Count;
    }

    /// <summary>Templates a component holds directly, in a collection, or one step further in a plain record (a wave's enemies).</summary>
    private static void CollectFields(object holder, HashSet<Template> found, Queue<Template> queue, bool deeper)
    {
        for (Type? type = holder.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(Fields))
            {
                Type ft = field.FieldType;
                if (ft == typeof(Template))
                {
                    Add(field.GetValue(holder) as Template, found, queue);
                }
                else if (ft != typeof(string) && typeof(IEnumerable).IsAssignableFrom(ft) && field.GetValue(holder) is IEnumerable items)
                {
                    foreach (object? item in items)
                    {
                        if (item is Template t)
                        {
                            Add(t, found, queue);
                        }
                        else if (deeper && item is not null && item is not Component && item is not SceneObject && item.GetType().IsClass && item is not string)
                        {
                            CollectFields(item, found, queue, deeper: false);
                        }
                    }
                }
                else if (deeper && ft.IsClass && !typeof(Component).IsAssignableFrom(ft) && ft != typeof(SceneObject)
                    && ft.Namespace?.StartsWith("Hexstorm.Game", StringComparison.Ordinal) == true && field.GetValue(holder) is { } record)
                {
                    CollectFields(record, found, queue, deeper: false);
                }
            }
        }
    }

    private static void Add(Template? template, HashSet<Template> found, Queue<Template> queue)
    {
        if (template is not null && found.Add(template))
        {
            queue.Enqueue(template);
        }
    }
}
