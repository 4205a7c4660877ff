using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>A game of one empty scene: lets the host start, draw its bars and quit before any scene is written.</summary>
public sealed class PlaceholderGame : IGameDefinition
{
    public SceneList CreateScenes(GameLaunch launch)
    {
        return new SceneList().Add("Empty", static _ => { });
    }
}
