using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>A game of one empty scene and no content: the host alone, for trying the window and the loop.</summary>
public sealed class PlaceholderGame : IGameDefinition
{
    public LoadedGame Load(GameLaunch launch)
    {
        return new LoadedGame(new SceneList().Add("Empty", static _ => { }), null, Array.Empty<AudioClip>());
    }
}
