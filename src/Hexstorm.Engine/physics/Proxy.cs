using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>What the broadphase knows of one running collider in a step: its box and whether it is a trigger.</summary>
internal struct Proxy
{
    public Vector2 Min;
    public Vector2 Max;
    public bool IsTrigger;
}
