using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;

namespace Hexstorm.Game;

/// <summary>
/// The game's scenes by build index (their names are <see cref="SceneNames"/>): 0 the main menu, 1 the upgrade
/// shop, 2 to 7 levels 1 to 6.
/// </summary>
public static class HexstormGame
{
    public const int LevelCount = 6;

    /// <summary>The game's own scenes: the main menu, the shop and the levels. Scenes added after them (the showcase) are not levels.</summary>
    public const int SceneCount = 2 + LevelCount;

    /// <summary>
    /// Whether the built-in player visits the upgrade shop between levels, where its shopper
    /// (<see cref="ShopPlayer"/>, an <see cref="IShopPlayer"/>) spends the coins and leaves through Back.
    /// </summary>
    public const bool ShopVisits = true;

    /// <param name="style">Which built-in player plays with <paramref name="autoplay"/>: a person's limits, or none (the expert).</param>
    /// <param name="device">The device the built-in player's hand is on: the pointer, the keyboard or a gamepad.</param>
    public static SceneList CreateScenes(GameContent content, bool autoplay = false, AutoplayStyle style = AutoplayStyle.Person,
        InputDevice device = InputDevice.Pointer)
    {
        GameLayers.Register();
        var scenes = new SceneList();
        scenes.Add(SceneNames.MainMenu, w => WithAutoplay(w, autoplay, style, device, () => MainMenuScene.Build(w, content)));
        scenes.Add(SceneNames.Shop, w => WithAutoplay(w, autoplay, style, device, () =>
        {
            ShopScene.Build(w, content);
            if (autoplay)
            {
                w.CreateObject("ShopPlayer").Add<ShopPlayer>();
            }
        }));
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i;
            scenes.Add(SceneNames.Level(level + 1), w => WithAutoplay(w, autoplay, style, device, () => LevelScene.Build(w, content, content.Levels[level])));
        }

        return scenes;
    }

    private static void WithAutoplay(GameWorld w, bool autoplay, AutoplayStyle style, InputDevice device, Action build)
    {
        GameLayers.ApplyMeetings(w.Physics);
        build();
        if (autoplay)
        {
            Autoplayer player = w.CreateObject("Autoplayer").Add<Autoplayer>();
            player.style = style;
            player.device = device;
            if (w.FindComponent<MenuPlayer>() is null)
            {
                SceneObject campaign = w.CreateObject("MenuPlayer");
                campaign.Add<MenuPlayer>().visitShop = ShopVisits;
                w.KeepAcrossScenes(campaign);
            }
        }
    }
}
