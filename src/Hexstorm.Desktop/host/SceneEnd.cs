using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Ends the running scene when the game quits, as a scene load would: every object goes (those kept across
/// scene loads too), so every component's disable step runs. Components keep some things there (the volume
/// levels are stored when their options page goes away), and the host saves only after this.
/// </summary>
internal static class SceneEnd
{
    public static void EndAll(GameWorld world)
    {
        var roots = new List<SceneObject>();
        foreach (SceneObject o in world.Objects)
        {
            if (o.Parent is null && o.IsAlive)
            {
                roots.Add(o);
            }
        }

        foreach (SceneObject root in roots)
        {
            world.Remove(root);
        }

        // Removed objects no longer run, so this frame of no time does nothing but commit the removals.
        world.Step(0f);
    }
}
