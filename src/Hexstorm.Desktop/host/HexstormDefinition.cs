using System.Globalization;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Showcase;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Hexstorm itself: loads its content (sounds, levels, art) and hands over its scenes, main menu first, with
/// the host's showcase added after the game's own scenes at <see cref="ShowcaseBuildIndex"/>
/// (<c>--scene</c> that number to see it).
/// </summary>
public sealed class HexstormDefinition : IGameDefinition
{
    /// <summary>Where the showcase sits: after the main menu, the shop and the levels.</summary>
    public const int ShowcaseBuildIndex = 2 + HexstormGame.LevelCount;

    /// <summary>The main menu, the shop, one scene per level and the showcase.</summary>
    public int? SceneCount => ShowcaseBuildIndex + 1;

    public ProgressRanges? StoredRanges => ProgressKeyRanges.All;

    public LoadedGame Load(GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        GameContent content = GameContent.Load(launch.Log, launch.CacheFolder);
        if (!launch.Headless)
        {
            // Painted here, beside the window opening, rather than on the main thread when the art is uploaded.
            content.Art.PaintBackdrops();
            content.Art.BuildAtlas();
        }

        SceneList scenes = HexstormGame.CreateScenes(content, launch.Autoplay, launch.AutoplayStyle, launch.AutoplayDevice);
        if (scenes.Count != ShowcaseBuildIndex)
        {
            launch.Log.Warn("The game has " + scenes.Count.ToString(CultureInfo.InvariantCulture) + " scenes, not "
                + ShowcaseBuildIndex.ToString(CultureInfo.InvariantCulture) + "; the showcase is scene "
                + scenes.Count.ToString(CultureInfo.InvariantCulture) + ".");
        }

        scenes.Add(ShowcaseScene.SceneName, new ShowcaseScene(content).Build);
        return new LoadedGame(scenes, new Lazy<TextureSheet>(content.Art.ToTextureSheet), content.Sounds.Values.ToArray(), content.PendingWrite);
    }
}
