using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Physics;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Tests.Scenes;

public class GameLayersTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Fact]
    public void Building_the_scene_list_names_the_game_layers_before_any_scene_or_template_exists()
    {
        HexstormGame.CreateScenes(Content.Value);

        Assert.Equal(GameLayers.Enemies, Layers.NameToLayer(GameLayers.EnemiesName));
        Assert.Equal(GameLayers.EnemiesName, Layers.LayerToName(GameLayers.Enemies));
        Assert.Equal(GameLayers.EnemiesMask, Layers.MaskOf(GameLayers.Enemies));
    }
}
