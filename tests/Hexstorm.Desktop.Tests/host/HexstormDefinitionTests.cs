using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class HexstormDefinitionTests
{
    [Fact]
    public void The_scene_count_told_before_loading_is_the_count_the_game_loads()
    {
        var game = new HexstormDefinition();

        LoadedGame loaded = ((IGameDefinition)game).Load(new GameLaunch(new Log(), Autoplay: false, Headless: true));

        // The host refuses --scene N from this count before it touches the data folder.
        Assert.Equal(loaded.Scenes.Count, ((IGameDefinition)game).SceneCount);
        Assert.NotNull(((IGameDefinition)game).StoredRanges);
    }
}
