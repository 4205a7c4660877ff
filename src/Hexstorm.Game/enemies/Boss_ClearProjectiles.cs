using Hexstorm.Engine.Scenes;

using Hexstorm.Game.Content;

namespace Hexstorm.Game.Enemies;

/// <summary>Bound to a boss animation event: removes every projectile (enemy bullets) from the scene.</summary>
public sealed partial class Boss_ClearProjectiles : Component
{
    private readonly List<SceneObject> found = new();

    private void ClearProjectiles()
    {
        World.FindAllWithTag(Tags.Projectile, found);
        foreach (SceneObject o in found)
        {
            World.Remove(o);
        }
    }
}
