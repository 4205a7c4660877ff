using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>One component an animation event calls, with the operation it calls on it.</summary>
internal readonly struct BoundCall
{
    public BoundCall(Component target, EventOperation operation)
    {
        Target = target;
        Operation = operation;
    }

    public Component Target { get; }

    public EventOperation Operation { get; }
}
