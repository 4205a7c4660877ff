/*
 * Builds the pause interface of a level and wires it to one MenuPause component, which it returns.
 * That component comes first because the buttons take its methods as click handlers; the finished
 * pages are assigned to it at the end. Two canvases are used so that the button and the menu can
 * have different drawing orders. The options page carries an OptionsPages component, which leads
 * on to the controls and display pages.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// A level's pause button (top right, under the fade) and its pause menu (above the fade, so a game paused
/// mid-fade can be resumed): a dimmed screen with a panel holding the first page (Resume, Options, Main menu,
/// Quit) or the options page (the volume sliders and Back). Everything is tagged "PAUSE", so a press on it
/// never steers the wizard.
/// </summary>
public static class PauseMenu
{
    public const string Tag = Tags.Pause;
    /// <summary>
    /// The fade's canvas order has to stay between these two numbers for the button to lie under it
    /// and the menu above it.
    /// </summary>
    public const int ButtonCanvasOrder = 50;
    public const int MenuCanvasOrder = 200;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 ButtonSize = new(600f, 130f);

    public static MenuPause Build(GameWorld w, int sceneCount)
    {
        // The component only learns its pages in the last lines, so it must not be asked to pause
        // before Build has returned.
        MenuPause pause = w.CreateObject("MenuPause").Add<MenuPause>();
        pause.sceneCount = sceneCount;

        SceneObject buttonCanvas = UiFactory.Canvas(w, "PauseButtonCanvas", ButtonCanvasOrder);
        UiButton pauseButton = UiFactory.Button(w, buttonCanvas, "PauseButton", "", new Vector2(1f, 0f), new Vector2(-24f, 14f),
            new Vector2(104f, 96f), pause.Pause, tag: Tag);
        SceneObject icon = UiFactory.Rect(w, pauseButton.Owner, "PauseIcon", Center, new Vector2(0f, -2f), new Vector2(56f, 56f), tag: Tag);
        UiFactory.Image(icon, SpriteNames.IconPause);
        // The button's first child is the caption the factory made, which is tagged by hand here.
        // The icon was added later and so does not take index 0.
        pauseButton.Owner.Children[0].Tag = Tag;

        SceneObject canvas = UiFactory.Canvas(w, "PauseCanvas", MenuCanvasOrder);
        SceneObject root = UiFactory.Rect(w, canvas, "PauseMenu", Vector2.Zero, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Vector2.Zero, Tag);
        // The dimming image is a hit target over the whole field, so presses beside the panel do
        // not reach the level.
        UiFactory.Image(root, "", new Color(0.02f, 0.01f, 0.06f, 0.6f), hitTarget: true);
        SceneObject panel = UiFactory.Panel(w, root, "PausePanel", Center, new Vector2(0f, 40f), new Vector2(900f, 1060f), Tag);
        UiFactory.Label(w, panel, "PauseTitle", "Paused", TopCenter, new Vector2(0f, 50f), new Vector2(800f, 110f), UiStyle.TitleSize, UiStyle.Gold);

        // Both pages are as large as the panel and lie on the same spot under the shared title, so
        // only one of them should show at a time.
        SceneObject first = UiFactory.Rect(w, panel, "FirstMenu", Vector2.Zero, Vector2.Zero, new Vector2(900f, 1060f), Vector2.Zero, Tag);
        (string Name, string Caption, Action Click)[] buttons =
        [
            ("ResumeButton", "Resume", pause.Resume),
            ("PauseOptionsButton", "Options", pause.Options),
            ("PauseMainMenuButton", "Main menu", pause.MainMenu),
            ("PauseQuitButton", "Quit", pause.QuitGame),
        ];
        UiButton? resume = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            UiButton b = UiFactory.Button(w, first, buttons[i].Name, buttons[i].Caption, TopCenter, new Vector2(0f, 260f + i * 180f), ButtonSize, buttons[i].Click, Tag);
            // Keeps the first button built, which is Resume as long as it heads the table above.
            resume ??= b;
        }

        // Backing out of the first page resumes the game.
        UiFactory.FocusPage(first, resume);

        SceneObject second = UiFactory.Rect(w, panel, "OptionsMenu", Vector2.Zero, Vector2.Zero, new Vector2(900f, 1060f), Vector2.Zero, Tag);
        VolumePage.Build(w, second, new Vector2(0f, 220f));
        OptionsPages pages = second.Add<OptionsPages>();
        // The whole panel is given here, not just the options page, because the controls and
        // display pages are built beside the panel on the root. Swapping only the inner page would
        // leave the panel's frame and title standing.
        pages.options = panel;
        pages.controls = ControlsPage.Build(w, root, pages, Tag);
        pages.display = DisplayPage.Build(w, root, pages, Tag);
        UiFactory.Button(w, second, "PauseControlsButton", "Controls", TopCenter, new Vector2(-205f, 760f), new Vector2(390f, 110f), pages.ShowControls, Tag);
        UiFactory.Button(w, second, "PauseDisplayButton", "Display", TopCenter, new Vector2(205f, 760f), new Vector2(390f, 110f), pages.ShowDisplay, Tag);
        UiButton back = UiFactory.Button(w, second, "PauseBackButton", "Back", TopCenter, new Vector2(0f, 900f), new Vector2(600f, 120f), pause.Back, Tag);
        UiFactory.FocusPage(second, back);
        pause.optionsPages = pages;

        // Both pages are still active at this point; showing the right one is left to MenuPause.
        pause.PauseMenuUI = root;
        pause.FirstMenuUI = first;
        pause.SecondMenuUI = second;
        return pause;
    }
}
