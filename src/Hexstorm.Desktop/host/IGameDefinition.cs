using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The game the host runs: it loads the game's content and gives its scenes by build index. The host asks
/// once at start-up, before the window opens, and starts in build index 0 unless told otherwise.
/// </summary>
public interface IGameDefinition
{
    /// <summary>
    /// How many scenes the game has, when it knows before loading: the host then refuses a start scene it does
    /// not have before it touches the data folder. Null to check only once the game has loaded.
    /// </summary>
    int? SceneCount => null;

    /// <summary>The valid range of every progress key, applied when the progress file is loaded; null for none.</summary>
    ProgressRanges? StoredRanges => null;

    LoadedGame Load(GameLaunch launch);
}
