using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Content;

/// <summary>
/// Work done ahead so that play does not stutter the first time something appears. A template's first
/// instance builds its objects; the first enemy of a kind, the first volley or the first coins then took several
/// milliseconds of one frame. <see cref="Prepare"/> stamps every template a level uses while the level loads,
/// filling the pools of the pooled ones and binding the animation events of their animators. (The copying code of
/// every component is written when the game is built, so nothing is compiled in play or at start-up.)
/// </summary>
public static class Warmup
{
    /// <summary>
    /// Instances made ready in each pool as a level loads. The busiest shipped level keeps up to about fifty
    /// coins and a dozen shots, bullets or damage numbers on screen; the pools grow past this on their own,
    /// and growing only allocates, so this covers the first bursts.
    /// </summary>
    public const int ReadyPerPool = 16;

    /// <summary>
    /// Instances made ready at most in one pool. A pool gets as many as the level can bring in at all, when that is
    /// more than <see cref="ReadyPerPool"/>: an enemy kind as many as its waves list it, the bullets, damage numbers
    /// and coins of a kind as many times as the kind comes (its coins times the coins each one drops), up to this.
    /// The busy benchmark copy of level 1 has about fifty enemies and over a hundred coins on screen at its busiest.
    /// </summary>
    public const int MostReadyPerPool = 128;

    /// <summary>
    /// Prepares every template the scene's components refer to (enemies of every wave, bosses, shots, bullets,
    /// coins, damage numbers, spells) and the templates those refer to in turn. Call once the scene is built.
    /// </summary>
    public static int Prepare(GameWorld world)
    {
        var found = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Template>();
        var held = new List<Template>();
        foreach (SceneObject o in world.Objects)
        {
            foreach (Component c in o.Components)
            {
                Collect(c, 1, held, found, queue);
            }
        }

        // The scene's own components are all counted first (a wave lists its enemies one by one), so an enemy
        // kind's count is whole before its pool is filled.
        var parts = new List<Component>();
        var pools = new List<(Template Template, int Instances)>();
        while (queue.Count > 0)
        {
            Template template = queue.Dequeue();
            int times = found[template];
            int ready = template.Pooled ? Math.Clamp(times, ReadyPerPool, MostReadyPerPool) : 0;
            template.Prepare(ready);
            pools.Add((template, ready));
            parts.Clear();
            template.Prototype.GetAllInChildren(parts, includeInactive: true);
            foreach (Component c in parts)
            {
                Collect(c, times, held, found, queue);
                (c as Animator)?.PrepareEvents();
            }
        }

        // Every pool may be emptied into play at once: the world's lists are made that long now, not in a frame.
        world.MakeRoomFor(pools);
        return found.Count;
    }

    /// <summary>
    /// Templates a component holds directly, in a collection, or one step further in a plain record (a wave's
    /// enemies), each counted every time it is listed, times the count of the template the component is part of.
    /// </summary>
    private static void Collect(Component c, int times, List<Template> held, Dictionary<Template, int> found, Queue<Template> queue)
    {
        held.Clear();
        c.TemplatesHeld(held);
        foreach (Template? template in held)
        {
            if (template is null)
            {
                continue;
            }

            // A dying enemy drops its coins all at once: a kind that comes n times drops n times its coins.
            int more = c is CoinSpawner coins && ReferenceEquals(coins.coinPrefab, template) ? times * Math.Max(1, coins.numCoinsToSpawn) : times;
            if (found.TryGetValue(template, out int before))
            {
                found[template] = Math.Min(before + more, MostReadyPerPool);
            }
            else
            {
                found[template] = Math.Min(more, MostReadyPerPool);
                queue.Enqueue(template);
            }
        }
    }
}
