using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Weapons;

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

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    private const float HealthBarWidth = 320f;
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

        SceneObject bar = UiFactory.Rect(w, canvas, "TopBar", TopLeft, Vector2.Zero, new Vector2(1080f, 190f));
        UiFactory.Image(bar, SpriteNames.UiPanel, UiStyle.Shade, nineSlice: true, border: 8);

        SceneObject coinIcon = UiFactory.Rect(w, bar, "CoinIcon", TopLeft, new Vector2(36f, 30f), new Vector2(64f, 64f));
        UiFactory.Image(coinIcon, SpriteNames.IconCoin);
        hud.CoinLabel = UiFactory.Label(w, bar, "CoinAmount", "0", TopLeft, new Vector2(116f, 28f), new Vector2(260f, 68f), UiStyle.HeadingSize, UiStyle.Gold, TextAlign.Left);

        hud.WaveLabel = UiFactory.Label(w, bar, "WaveLabel", "Wave: 1 / 1", TopCenter, new Vector2(0f, 28f), new Vector2(440f, 68f), UiStyle.HeadingSize, UiStyle.Parchment);
        // The bar and its number keep to the left half, the title to the right one, so they never meet.
        UiFactory.Label(w, bar, "LevelTitle", levelTitle, TopRight, new Vector2(-30f, 116f), new Vector2(TitleWidth, 56f), TitleSize(levelTitle), UiStyle.Mist, TextAlign.Right);

        SceneObject heart = UiFactory.Rect(w, bar, "HeartIcon", TopLeft, new Vector2(36f, 112f), new Vector2(56f, 56f));
        UiFactory.Image(heart, SpriteNames.IconHeart);
        hud.HealthBar = UiFactory.Rect(w, bar, "HealthBar", TopLeft, new Vector2(110f, 118f), new Vector2(HealthBarWidth, 44f));
        UiFactory.Image(hud.HealthBar, SpriteNames.UiBarEmpty, nineSlice: true, border: 4);
        SceneObject fill = UiFactory.Rect(w, hud.HealthBar, "Fill", TopLeft, Vector2.Zero, new Vector2(HealthBarWidth, 44f));
        UiImage fillImage = UiFactory.Image(fill, SpriteNames.UiBarFill, nineSlice: true, border: 4);
        fillImage.Fill = ImageFill.Horizontal;
        UiSlider slider = hud.HealthBar.Add<UiSlider>();
        slider.Usable = false;
        slider.MinValue = 0f;
        slider.FillImage = fillImage;
        hud.HealthText = UiFactory.Label(w, bar, "HealthText", "5", TopLeft, new Vector2(110f + HealthBarWidth + 16f, 108f), new Vector2(130f, 64f), UiStyle.BodySize, UiStyle.Parchment, TextAlign.Left);

        hud.NextWaveLabel = UiFactory.Label(w, canvas, "NextWaveText", "Next wave incoming!", Center, new Vector2(0f, -260f), new Vector2(900f, 110f), UiStyle.HeadingSize, UiStyle.Gold);

        hud.FireballButton = SpellButton(w, canvas, "FireballButton", SpriteNames.IconFireball, BottomLeft, new Vector2(60f, -60f));
        hud.BlackHoleButton = SpellButton(w, canvas, "ULTIMATE-button", SpriteNames.IconBlackHole, BottomRight, new Vector2(-60f, -60f));
        Keys(hud.FireballButton, GameAction.Fireball, "A");
        Keys(hud.BlackHoleButton, GameAction.BlackHole, "B");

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

    /// <summary>A round spell button: its image fills clockwise over the cooldown. Tagged so it never steers.</summary>
    private static SceneObject SpellButton(GameWorld w, SceneObject canvas, string name, string icon, Vector2 corner, Vector2 offset)
    {
        SceneObject o = UiFactory.Rect(w, canvas, name, corner, offset, new Vector2(210f, 210f), tag: Tags.Ultimate);
        UiFactory.Image(o, SpriteNames.UiSpellFrame, hitTarget: true);
        o.Add<UiButton>();
        SceneObject iconObject = UiFactory.Rect(w, o, name + "Icon", Center, Vector2.Zero, new Vector2(150f, 150f), tag: Tags.Ultimate);
        UiImage image = UiFactory.Image(iconObject, icon);
        image.Fill = ImageFill.Radial360;
        image.FillAmount = 1f;

        // The key or pad button that casts the spell, on a badge at the button's upper corner facing the field.
        bool left = corner.X < 0.5f;
        SceneObject badge = UiFactory.Rect(w, o, name + "Key", new Vector2(left ? 1f : 0f, 0f), new Vector2(left ? -10f : 10f, 10f),
            new Vector2(118f, 74f), new Vector2(left ? 0.5f : 0.5f, 0.5f), Tags.Ultimate);
        UiFactory.Image(badge, SpriteNames.UiPanel, nineSlice: true, border: 8);
        SceneObject badgeText = UiFactory.Rect(w, badge, name + "KeyText", Center, new Vector2(0f, -2f), new Vector2(118f, 74f), tag: Tags.Ultimate);
        UiFactory.Text(badgeText, "", UiStyle.SmallSize, UiStyle.Gold, bold: true);
        return o;
    }

    public UiImage SpellImage(SceneObject button) => button.Children[0].Get<UiImage>()!;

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

    private static void Keys(SceneObject button, GameAction action, string padLabel)
    {
        SpellKeys keys = button.Add<SpellKeys>();
        keys.action = action;
        keys.padLabel = padLabel;
        keys.badge = button.Children[1];
        keys.glyph = keys.badge.Children[0].Get<UiText>();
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
    public void Connect(Templates templates)
    {
        Spell_Fireball fireball = FireballButton.Add<Spell_Fireball>();
        fireball.fireBallPrefab = templates.Fireball;
        fireball.explosionPrefab = templates.Explosion;
        fireball.spellImage = SpellImage(FireballButton);
        fireball.speed = 7f;
        FireballButton.Get<UiButton>()!.AddPersistentListener(fireball.useFireBall);

        Spell_BlackHole blackHole = BlackHoleButton.Add<Spell_BlackHole>();
        blackHole.blackHolePrefab = templates.BlackHole;
        blackHole.spellImage = SpellImage(BlackHoleButton);
        blackHole.castAt = WeaponTuning.BlackHolePlace;
        BlackHoleButton.Get<UiButton>()!.AddPersistentListener(blackHole.useBlackHole);

        HealthBar bar = HealthBar.Add<HealthBar>();
        bar.text = HealthText;
    }
}
