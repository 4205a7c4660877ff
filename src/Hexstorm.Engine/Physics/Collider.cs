using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Physics;

/// <summary>A collider shape on a scene object (stub: the physics engineer fleshes this out).</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    public Vector2 Offset;
}
