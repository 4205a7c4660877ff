namespace Hexstorm.Desktop.Host;

/// <summary>
/// The game the host runs: it loads the game's content and gives its scenes by build index. The host asks
/// once at start-up, before the window opens, and starts in build index 0 unless told otherwise.
/// </summary>
public interface IGameDefinition
{
    LoadedGame Load(GameLaunch launch);
}
