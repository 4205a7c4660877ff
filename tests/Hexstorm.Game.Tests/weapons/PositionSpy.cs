using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Tests.Weapons;

/// <summary>Remembers where its object was on the last frame it still ran.</summary>
public sealed partial class PositionSpy : Component
{
    public Vector2 LastSeen;

    protected override void OnFrame() => LastSeen = Owner.Position;
}
