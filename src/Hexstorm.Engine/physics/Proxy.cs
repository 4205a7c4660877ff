using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// What the broadphase knows of one running collider in a step: its box, whether it is a trigger, its
/// layer's bit and the mask of layers it meets.
/// </summary>
internal struct Proxy
{
    public Vector2 Min;
    public Vector2 Max;
    public bool IsTrigger;
    public int LayerBit;
    public int Meets;
}
