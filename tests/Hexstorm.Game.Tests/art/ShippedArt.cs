using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

/// <summary>The art the game ships and its atlas, loaded once for all the tests that look at it.</summary>
public sealed class ShippedArt
{
    private SpriteAtlas? atlas;

    public SpriteLibrary Library { get; } = SpriteLibrary.LoadDefault();

    public SpriteAtlas Atlas => atlas ??= Library.BuildAtlas();
}
