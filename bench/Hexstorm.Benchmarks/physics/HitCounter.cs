using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>Counts the trigger contacts its object begins, as a game's hit handler would look at them.</summary>
public sealed partial class HitCounter : Component
{
    public int Hits;

    protected internal override void OnTriggerBegin(Collider other)
    {
        if (other.Owner.Layer != Owner.Layer)
        {
            Hits++;
        }
    }
}
