using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Scenes;

/// <summary>The title screen: the logo and a button that starts level 1 (build index 2).</summary>
public static class MainMenuScene
{
    public const int FirstLevel = 2;

    public static void Build(GameWorld w, GameContent content)
    {
        Camera camera = w.CreateObject("Main Camera").Add<Camera>();
        SceneObject backdrop = w.CreateObject("Backdrop");
        SpriteRenderer r = backdrop.Add<SpriteRenderer>();
        r.Sprite = SpriteNames.BackdropMenu;
        r.Size = new Vector2(camera.HalfWidth * 2f, camera.HalfHeight * 2f);
        r.SortingOrder = -100;

        AudioManager registry = SoundRegistry.Build(w, content.Sounds, autoMusic: null);
        registry.Owner.Add<MenuMusic>();

        SceneObject canvas = UiFactory.Canvas(w, "Menu");
        SceneObject logo = UiFactory.Rect(w, canvas, "Logo", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 300f));
        UiFactory.Image(logo, SpriteNames.UiLogo).PreserveAspect = true;
        UiFactory.Label(w, canvas, "Tagline", "A storm of spells awaits", new Vector2(0.5f, 0f), new Vector2(0f, 640f), new Vector2(900f, 80f), UiStyle.BodySize, UiStyle.Mist);
        UiFactory.Button(w, canvas, "PlayButton", "Play", new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(560f, 160f), () =>
        {
            AudioManager.Instance?.PlaySound(SoundNames.ButtonClick);
            AudioManager.Instance?.DisableSound(SoundNames.MainMenuTheme);
            w.LoadScene(FirstLevel);
        });

        AchievementList.Fill(w.CreateObject("AchievementManager").Add<AchievementManager>());
    }
}
