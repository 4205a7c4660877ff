using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Weapons;

/// <summary>Enemies for the weapons to aim at, on the layer the game's levels put them on.</summary>
public static class Targets
{
    /// <summary>A tough enemy (its damageable body on <paramref name="layer"/>) that no test kills by accident.</summary>
    public static Hurtbox Enemy(GameWorld w, Vector2 at, float hitPoints = 100f, string tag = "Enemy", int layer = GameLayers.Enemies)
    {
        Hurtbox enemy = Fixtures.Enemy(w, at, hitPoints, tag);
        enemy.Owner.Layer = layer;
        return enemy;
    }

    /// <summary>Hit points lost so far (the body starts at its initial hit points on its first frame).</summary>
    public static float Lost(this Hurtbox enemy) => enemy.initialHitPoints - enemy.hitPoints;

    /// <summary>Alive objects of a name, in the order they were made.</summary>
    public static List<SceneObject> Named(this GameWorld w, string name)
    {
        var found = new List<SceneObject>();
        foreach (SceneObject o in w.Objects)
        {
            if (o.IsAlive && o.Name == name)
            {
                found.Add(o);
            }
        }

        return found;
    }
}
