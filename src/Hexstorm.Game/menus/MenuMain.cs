using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Menus;

/// <summary>
/// The main menu: its main panel, the level select, the options panel, the achievements panel that glides
/// over them, the way to the upgrade shop, and quitting. Every button clicks; leaving the menu goes through
/// the fade of the scene's <see cref="SceneTransitions"/>. The public operations are bound to the buttons.
/// </summary>
public sealed partial class MenuMain : Component
{
    public const int ShopBuildIndex = 1;
    public const int FirstLevelBuildIndex = 2;

    public static bool OptionsMenu;

    public SceneObject? OptionsMenuUI;
    public SceneObject? MainMenuUI;
    public SceneObject? AchievementMenuUI;
    public SceneObject? LevelSelectMenuUI;
    public GlideUIAnimator? anim;
    public SceneObject? transitions;
    public Vector3 openTargetScale = Vector3.One;
    public Vector3 closingTargetScale = Vector3.Zero;

    protected override void OnCreate()
    {
        OptionsMenu = false;
        transitions = World.FindWithTag(SceneTransitions.Tag);
    }

    protected override void OnStart()
    {
        AudioManager.Instance(World)?.PlaySound(SoundNames.MainMenuTheme);
        anim = AchievementMenuUI?.Get<GlideUIAnimator>();
    }

    public void PlayGame()
    {
        PlayClickButton();
        LevelSelectMenuUI?.SetActive(true);
        MainMenuUI?.SetActive(false);
    }

    public void ExitLevelSelect()
    {
        PlayClickButton();
        LevelSelectMenuUI?.SetActive(false);
        MainMenuUI?.SetActive(true);
    }

    public void EnterOptions()
    {
        OptionsMenuUI?.SetActive(true);
        MainMenuUI?.SetActive(false);
        OptionsMenu = true;
        PlayClickButton();
    }

    public void ExitOptions()
    {
        OptionsMenuUI?.SetActive(false);
        MainMenuUI?.SetActive(true);
        OptionsMenu = false;
        PlayClickButton();
    }

    public void EnterAchievements()
    {
        PlayClickButton();
        if (anim is not null)
        {
            anim.AnimateUIElement(openTargetScale, anim.endPosition);
        }
    }

    public void ExitAchievements()
    {
        PlayClickButton();
        if (anim is not null)
        {
            anim.AnimateUIElement(closingTargetScale, anim.startingPosition);
        }
    }

    public void Upgrade()
    {
        PlayClickButton();
        DisableMainMenuTheme();
        FadeTo(ShopBuildIndex);
    }

    public void SelectLevel1() => SelectLevel(1);

    public void SelectLevel2() => SelectLevel(2);

    public void SelectLevel3() => SelectLevel(3);

    public void SelectLevel4() => SelectLevel(4);

    public void SelectLevel5() => SelectLevel(5);

    public void SelectLevel6() => SelectLevel(6);

    public void StartMenu() => FadeTo(0);

    /// <summary>Ends the application after this frame; the host saves the progress first, as on closing the window.</summary>
    public void QuitGame()
    {
        World.Log.Info(DebugLines.Quitting);
        World.Quit();
    }

    public void PlayClickButton() => AudioManager.Instance(World)?.PlaySound(SoundNames.ButtonClick);

    public void DisableMainMenuTheme() => AudioManager.Instance(World)?.DisableSound(SoundNames.MainMenuTheme);

    private void SelectLevel(int level)
    {
        PlayClickButton();
        DisableMainMenuTheme();
        FadeTo(FirstLevelBuildIndex + level - 1);
    }

    private void FadeTo(int buildIndex) => SceneTransitions.FadeTo(World, transitions, buildIndex);
}
