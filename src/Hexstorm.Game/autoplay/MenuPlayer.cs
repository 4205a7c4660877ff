using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The campaign half of <c>--autoplay</c>: it finds its way through the menus with clicks, as a person does,
/// while <see cref="Autoplayer"/> plays the levels. Started in the main menu it plays the whole game: level
/// select, level 1, "Next level" after each win (after level 6 the main menu, and round again from level 1),
/// and back to the same level through the menu after a death. Started in a level it plays that level, and
/// after a win it stays to watch the winner screen.
/// <para>The shop: with <see cref="visitShop"/> on, a won level is followed by a visit to the upgrade shop
/// (victory screen "Main Menu", then "Upgrades") before the next level. In the shop an <see cref="IShopPlayer"/>
/// does the shopping and leaves by itself; a shop without one is left through its "BackButton" after a
/// moment. The object survives scene loads, so the campaign's place is kept across them.</para>
/// <para>A game paused under it (the window lost the focus) is resumed from the pause menu after a look, so a
/// long unattended run does not stand still.</para>
/// </summary>
public sealed partial class MenuPlayer : Component
{
    /// <summary>Seconds a person takes to look at a new screen before clicking.</summary>
    public float lookSeconds = 1f;

    /// <summary>Seconds the winner screen is watched before the next click.</summary>
    public float winnerSeconds = 2f;

    /// <summary>Seconds in a shop without a shopper before leaving it.</summary>
    public float idleShopSeconds = 2f;

    /// <summary>Seconds after a click that should have changed the scene before looking again.</summary>
    public const float RetrySeconds = 8f;

    /// <summary>Visit the shop between levels.</summary>
    public bool visitShop;

    private readonly PointerClick click = new();
    private readonly List<IShopPlayer> shoppers = new();
    private int sceneSeen = -1;
    private float pausedWait;
    private float wait;
    private bool campaign;
    private bool toShop;
    private int wins;

    /// <summary>The level (1 to 6) the campaign plays next.</summary>
    public int level = 1;

    public int Wins => wins;

    /// <summary>Started in the main menu: it plays on through the menus.</summary>
    public bool Campaign => campaign;

    protected override void OnCreate()
    {
        int index = World.ActiveScene.BuildIndex;
        campaign = index == 0;
        if (index >= MenuMain.FirstLevelBuildIndex && index < HexstormGame.SceneCount)
        {
            level = index - MenuMain.FirstLevelBuildIndex + 1;
        }
    }

    protected override void OnStart() => World.Input.Synthetic = true;

    protected override void OnFrame()
    {
        int scene = World.ActiveScene.BuildIndex;
        if (scene != sceneSeen)
        {
            // Back in the menu from a level, won or lost: a person spends the run's coins before going on.
            if (scene == 0 && sceneSeen >= MenuMain.FirstLevelBuildIndex && sceneSeen < HexstormGame.SceneCount && campaign)
            {
                toShop |= visitShop;
            }

            sceneSeen = scene;
            wait = lookSeconds;
        }

        if (click.Busy)
        {
            click.Continue(World.Input);
            return;
        }

        // Paused (the window lost the focus, say): a person looks at the pause menu, then resumes.
        if (World.Clock.TimeScale <= 0f)
        {
            pausedWait -= Clock.UnscaledDeltaTime;
            if (pausedWait <= 0f && Visible("ResumeButton") is { } resume)
            {
                World.Log.Info("Campaign: the game was paused; resuming.");
                Click(resume);
                pausedWait = lookSeconds;
            }

            return;
        }

        pausedWait = lookSeconds;

        wait -= Clock.DeltaTime;
        if (wait > 0f)
        {
            return;
        }

        if (scene == 0)
        {
            InMainMenu();
        }
        else if (scene == MenuMain.ShopBuildIndex)
        {
            InShop();
        }
        else if (scene < HexstormGame.SceneCount)
        {
            InLevel();
        }
    }

    private void InMainMenu()
    {
        if (toShop)
        {
            toShop = false;
            ClickAndWait("UpgradesButton");
            return;
        }

        if (Visible("PlayButton") is { } play)
        {
            Click(play);
            wait = lookSeconds * 0.5f;
            return;
        }

        ClickAndWait("Level" + level.ToString(CultureInfo.InvariantCulture) + "Button");
    }

    private void InShop()
    {
        bool shopping = World.FindComponents(shoppers) > 0;

        // Only whether one is there counts; a kept list would hold the shop after its scene is gone.
        shoppers.Clear();
        if (shopping)
        {
            // The shopper leaves the shop itself; look again later.
            wait = lookSeconds;
            return;
        }

        if (wait > -idleShopSeconds)
        {
            return;
        }

        ClickAndWait("BackButton");
    }

    private void InLevel()
    {
        if (World.FindWithTag(Tags.WinnerScreen) is not { } winner || winner.LocalScale.X < 0.99f)
        {
            wait = 0f;
            return;
        }

        // Watch the winner screen a moment first.
        if (wait > -winnerSeconds)
        {
            return;
        }

        if (!campaign)
        {
            return;
        }

        wins++;
        World.Log.Info("Campaign: level " + level.ToString(CultureInfo.InvariantCulture) + " won (" + wins.ToString(CultureInfo.InvariantCulture)
            + " wins so far).");
        level = level >= HexstormGame.LevelCount ? 1 : level + 1;
        if (visitShop)
        {
            toShop = true;
            ClickAndWait("MenuButton");
            return;
        }

        ClickAndWait("NextLevelButton");
    }

    private void ClickAndWait(string buttonName)
    {
        if (Visible(buttonName) is not { } button)
        {
            World.Log.Once("campaign:" + buttonName, "Campaign: no button '" + buttonName + "' in '" + World.ActiveScene.Name + "'.");
            wait = lookSeconds;
            return;
        }

        Click(button);
        // The fade takes 1.5 s and the new scene starts the next look; a click that changed nothing is tried again.
        wait = RetrySeconds;
    }

    private void Click(SceneObject button) => click.Begin(button, World.Input);

    private SceneObject? Visible(string name)
    {
        SceneObject? o = World.FindByName(name);
        return o?.Get<UiButton>() is { Usable: true, IsRunning: true } ? o : null;
    }
}
