namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The services of one world, by type: the one sound registry, the one achievement keeper, the enemy-death signal.
/// Each world has its own, so two worlds (two tests side by side) never reach each other's.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>The world's service of that type, or null while it has none.</summary>
    public T? Find<T>()
        where T : class => services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    /// <summary>The world's service of that type, made on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out object? service))
        {
            service = new T();
            services.Add(typeof(T), service);
        }

        return (T)service;
    }

    /// <summary>Makes <paramref name="service"/> the world's service of its type, or forgets it for null.</summary>
    public void Set<T>(T? service)
        where T : class
    {
        if (service is null)
        {
            services.Remove(typeof(T));
        }
        else
        {
            services[typeof(T)] = service;
        }
    }

    /// <summary>Forgets every service that is a component of a removed object (a scene's services, once it is gone).</summary>
    internal void ForgetRemoved()
    {
        foreach (KeyValuePair<Type, object> pair in services)
        {
            if (pair.Value is Component c && !c.Owner.IsAlive)
            {
                services.Remove(pair.Key);
            }
        }
    }
}
