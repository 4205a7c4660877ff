using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// A level's screen: the top bar (coins, wave, health), the next-wave label, the two spell buttons, the
/// achievement banner and the winner screen. Positions are canvas pixels of the 1080 × 1920 field.
/// </summary>
public sealed class LevelHud
{
    public UiText CoinLabel = null!;
    public UiText WaveLabel = null!;
    public UiText NextWaveLabel = null!;
    public SceneObject HealthBar = null!;
    public UiText HealthText = null!;
    public SceneObject FireballButton = null!;
    public SceneObject BlackHoleButton = null!;
    public SceneObject WinnerScreen = null!;

    private SpellButtons spells = null!;

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private const float TitleWidth = 460f;

    /// <summary>
    /// The title's size: the small size, or smaller for a long title. A pixel font drawn at a whole-pixel scale
    /// can come out up to about 0.9 of its size per letter, so this keeps any title inside its box.
    /// </summary>
    public static float TitleSize(string title) => MathF.Min(UiStyle.SmallSize, TitleWidth / (MathF.Max(1, title.Length) * 0.9f));

    public static LevelHud Build(GameWorld w, string levelTitle)
    {
        var hud = new LevelHud();
        SceneObject canvas = UiFactory.Canvas(w, "HUD");

        TopBar top = TopBar.Build(w, canvas, TopBarLayout.Level);
        SceneObject bar = top.Bar;
        hud.CoinLabel = top.CoinLabel;
        hud.HealthBar = top.HealthBar;
        hud.HealthText = top.HealthText;
        hud.WaveLabel = UiFactory.Label(w, bar, "WaveLabel", "Wave: 1 / 1", TopCenter, new Vector2(0f, 28f), new Vector2(440f, 68f), UiStyle.HeadingSize, UiStyle.Parchment);
        // The bar and its number keep to the left half, the title to the right one, so they never meet.
        UiFactory.Label(w, bar, "LevelTitle", levelTitle, TopRight, new Vector2(-30f, 116f), new Vector2(TitleWidth, 56f), TitleSize(levelTitle), UiStyle.Mist, TextAlign.Right);

        hud.NextWaveLabel = UiFactory.Label(w, canvas, "NextWaveText", "Next wave incoming!", Center, new Vector2(0f, -260f), new Vector2(900f, 110f), UiStyle.HeadingSize, UiStyle.Gold);

        hud.spells = SpellButtons.Build(w, canvas, SpellButtonLayout.Level);
        hud.FireballButton = hud.spells.FireballButton;
        hud.BlackHoleButton = hud.spells.BlackHoleButton;

        SceneObject banner = UiFactory.Panel(w, canvas, "AchievementPanel", TopCenter, new Vector2(0f, 230f), new Vector2(900f, 250f), tag: Tags.AchievementPanel);
        SceneObject ribbon = UiFactory.Rect(w, banner, "Ribbon", TopCenter, new Vector2(0f, -18f), new Vector2(760f, 56f));
        UiFactory.Image(ribbon, SpriteNames.UiBanner, nineSlice: true, border: 10);
        SceneObject trophy = UiFactory.Rect(w, banner, "Trophy", new Vector2(0f, 0.5f), new Vector2(40f, 10f), new Vector2(120f, 120f));
        UiFactory.Image(trophy, SpriteNames.IconTrophy);
        SceneObject bannerText = UiFactory.Rect(w, banner, "AchievementText", Center, new Vector2(70f, 14f), new Vector2(700f, 200f), tag: Tags.AchievementText);
        UiFactory.Text(bannerText, "", UiStyle.BodySize, UiStyle.Gold);

        hud.WinnerScreen = BuildWinnerScreen(w, canvas);
        return hud;
    }

    public UiImage SpellImage(SceneObject button) => SpellButtons.SpellImage(button);

    private static SceneObject BuildWinnerScreen(GameWorld w, SceneObject canvas)
    {
        SceneObject screen = UiFactory.Panel(w, canvas, "WinnerScreen", Center, Vector2.Zero, new Vector2(860f, 900f), tag: Tags.WinnerScreen);
        screen.Add<WinnerScreenAnimator>();
        UiFactory.Label(w, screen, "Title", "Victory!", TopCenter, new Vector2(0f, 70f), new Vector2(760f, 130f), UiStyle.TitleSize, UiStyle.Gold);
        UiFactory.Label(w, screen, "EnemiesCaption", "Enemies defeated", TopCenter, new Vector2(0f, 260f), new Vector2(760f, 70f), UiStyle.BodySize, UiStyle.Mist);
        UiFactory.Label(w, screen, "EnemiesKilled", "0", TopCenter, new Vector2(0f, 340f), new Vector2(760f, 110f), UiStyle.TitleSize, UiStyle.Parchment);
        UiFactory.Label(w, screen, "LifeTimeKills", "Lifetime Kills: 0", TopCenter, new Vector2(0f, 500f), new Vector2(760f, 80f), UiStyle.BodySize, UiStyle.Mist);
        UiFactory.Button(w, screen, "MenuButton", "Main Menu", TopCenter, new Vector2(-205f, 680f), new Vector2(390f, 130f), () => w.FindComponent<MenuPause>()?.MainMenu());
        UiButton next = UiFactory.Button(w, screen, "NextLevelButton", "Next level", TopCenter, new Vector2(205f, 680f), new Vector2(390f, 130f), () => w.FindComponent<MenuPause>()?.StartNextLevel());
        // Enter after a win goes on to the next level; Esc still pauses.
        UiFactory.FocusPage(screen, back: null, first: next);
        return screen;
    }

    /// <summary>Level 1's hint on how to steer, over the lower field for its first seconds.</summary>
    public void AddSteeringHint(GameWorld w)
    {
        SceneObject canvas = WinnerScreen.Parent!;
        SceneObject hint = UiFactory.Panel(w, canvas, "SteeringHint", Center, new Vector2(0f, 330f), new Vector2(860f, 120f));
        hint.Get<UiImage>()!.Tint = UiStyle.Shade;
        UiText text = UiFactory.Label(w, hint, "SteeringHintText", "", Center, new Vector2(0f, -2f), new Vector2(840f, 100f), UiStyle.BodySize, UiStyle.Parchment);
        SteeringHint steering = hint.Add<SteeringHint>();
        steering.label = text;
    }

    /// <summary>Wires the spells and the health bar to the wizard's components.</summary>
    public void Connect(GameWorld w, Templates templates)
    {
        spells.Connect(w, templates);

        HealthBar bar = HealthBar.Add<HealthBar>();
        bar.text = HealthText;
    }
}
