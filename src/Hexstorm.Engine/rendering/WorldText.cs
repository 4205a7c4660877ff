using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>Text drawn in the world at its object's position (damage numbers), centred, after the particles.</summary>
public sealed partial class WorldText : Component
{
    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size = 0.5f;

    public int SortingOrder;

    public bool Bold;

    internal override void JoinWorld(GameWorld world) => world.Rendering.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Rendering.Remove(this);
}
