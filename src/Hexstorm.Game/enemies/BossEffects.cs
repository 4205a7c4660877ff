using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Enemies;

/// <summary>Bound to boss animation events: one-shot effects, which remove themselves once played.</summary>
public sealed partial class BossEffects : Component
{
    public Template? splash;

    public void Splash()
    {
        if (splash is not null)
        {
            World.Instantiate(splash, Owner.Position);
        }
    }
}
