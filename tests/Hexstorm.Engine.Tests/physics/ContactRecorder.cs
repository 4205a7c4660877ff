using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>Keeps every collider its object's contacts began with, and runs an optional reaction.</summary>
public sealed partial class ContactRecorder : Component
{
    public List<Collider> Others = new();

    public Action<ContactRecorder, Collider>? Reaction;

    protected internal override void OnTriggerBegin(Collider other)
    {
        Others.Add(other);
        Reaction?.Invoke(this, other);
    }
}
