using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Battle;

/// <summary>A dropped coin: it stays put until collected, seen by no camera, or touched by a "ProjectileKill" object.</summary>
public sealed partial class Coin : Component
{
    private AudioSource? pickUp;

    protected override void OnStart() => pickUp = Owner.Get<AudioSource>();

    protected override void OnInvisible() => World.Remove(Owner);

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Owner.CompareTag(Tags.ProjectileKill))
        {
            World.Remove(Owner);
        }
    }

    public AudioSource? PickUpSource => pickUp;
}
