using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>The fixture's fourth sub-weapon's firing component: it only holds what the loadout pushes to it.</summary>
public sealed partial class LaserGun : Component
{
    public float rate;
    public float damage;
}
