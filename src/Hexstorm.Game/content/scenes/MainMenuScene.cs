/*
 * Assembles the menu scene in one pass of Build: camera, backdrop, sound and fade first, then one
 * canvas with the logo and the panels. The MenuMain component is the hub. It is created before the
 * panels because their buttons take its methods as click handlers, and it receives the finished
 * panels back so that it can show and hide them. Each panel builder returns its root object and
 * names the button that backs out of it, if there is one. The achievements part also wires the
 * manager, the row template and the glide component together.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The main menu (build index 0): the logo over one of three panels (main, level select, options) and the
/// achievements panel that glides in over them from the bottom left. Positions are canvas pixels of the
/// 1080 x 1920 field; button names end in "Button" so tools and the built-in player find them.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Taken from MenuMain's own constant, so the scene order and the menu's level buttons cannot
    /// come to disagree.
    /// </summary>
    public const int FirstLevel = MenuMain.FirstLevelBuildIndex;

    /// <summary>Seconds the achievements panel takes to glide in or out.</summary>
    public const float AchievementGlideSeconds = 0.35f;

    /// <summary>
    /// Anchors are fractions of the parent, with y counted downward from the top: (0.5, 0) is the
    /// middle of the top edge and (0.5, 1) the middle of the bottom edge. Offsets are then added in
    /// canvas pixels, so a positive y moves an element down.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 ButtonSize = new(600f, 130f);
    private static readonly Vector2 SmallButtonSize = new(390f, 120f);

    /// <summary>
    /// When this returns, the main panel shows, level select and options are inactive, and the
    /// achievements panel is active but scaled down to its closed pose.
    /// </summary>
    public static void Build(GameWorld w, GameContent content)
    {
        w.CreateObject("Main Camera").Add<Camera>();
        Backdrops.Menu(w, SpriteNames.BackdropMenu, 0f, -Backdrops.MenuDrift);

        SoundRegistry.Build(w, content.Sounds, autoMusic: null);
        FadePanel.Build(w);

        MenuMain menu = w.CreateObject("MenuMain").Add<MenuMain>();
        SceneObject canvas = UiFactory.Canvas(w, "Menu");
        SceneObject logo = UiFactory.Rect(w, canvas, "Logo", TopCenter, new Vector2(0f, 150f), new Vector2(900f, 300f));
        UiFactory.Image(logo, SpriteNames.UiLogo).PreserveAspect = true;
        UiFactory.Label(w, canvas, "Tagline", "A storm of spells awaits", TopCenter, new Vector2(0f, 470f), new Vector2(900f, 80f), UiStyle.BodySize, UiStyle.Mist);

        // The decor joins the canvas before the panels do, so the panels come later among the
        // canvas's children and lie over it.
        Backdrops.MenuDecor(w, canvas, content.Frames);
        menu.MainMenuUI = MainPanel(w, canvas, menu);
        menu.LevelSelectMenuUI = LevelSelectPanel(w, canvas, menu, content);
        menu.OptionsMenuUI = OptionsPanel(w, canvas, menu);
        // Panels are built active and switched off only afterwards. The achievements panel is left
        // out here on purpose of its glide: it hides by position and scale instead.
        menu.LevelSelectMenuUI.SetActive(false);
        menu.OptionsMenuUI.SetActive(false);

        // The manager is set up in two places: its list is filled here, while its row template and
        // the parent for the rows are assigned inside AchievementsPanel. Both steps have to be
        // done before the manager builds its rows.
        AchievementManager achievements = w.CreateObject("AchievementManager").Add<AchievementManager>();
        AchievementList.Fill(achievements);
        menu.AchievementMenuUI = AchievementsPanel(w, canvas, menu, achievements);
    }

    /// <summary>
    /// An invisible rectangle as large as the canvas, set at its top left corner without an offset.
    /// Anchors and offsets of its children therefore mean the same as if they stood on the canvas
    /// itself.
    /// </summary>
    private static SceneObject Page(GameWorld w, SceneObject canvas, string name) =>
        UiFactory.Rect(w, canvas, name, Vector2.Zero, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Vector2.Zero);

    private static SceneObject MainPanel(GameWorld w, SceneObject canvas, MenuMain menu)
    {
        SceneObject page = Page(w, canvas, "MainPanel");
        (string Name, string Caption, Action Click)[] buttons =
        [
            ("PlayButton", "Play", menu.PlayGame),
            ("UpgradesButton", "Upgrades", menu.Upgrade),
            ("OptionsButton", "Options", menu.EnterOptions),
            ("AchievementsButton", "Achievements", menu.EnterAchievements),
            ("QuitButton", "Quit", menu.QuitGame),
        ];
        // Buttons stand 165 apart at -90, 75, 240, 405 and 570 from the centre. With a height of
        // 130 that leaves a gap of 35; a sixth entry in the table would land at 735.
        for (int i = 0; i < buttons.Length; i++)
        {
            UiFactory.Button(w, page, buttons[i].Name, buttons[i].Caption, Center, new Vector2(0f, -90f + i * 165f), ButtonSize, buttons[i].Click);
        }

        // This is the root page of the menu, so there is no button for a back press to trigger.
        // The other pages pass their Back button here.
        UiFactory.FocusPage(page, back: null);
        return page;
    }

    private static SceneObject LevelSelectPanel(GameWorld w, SceneObject canvas, MenuMain menu, GameContent content)
    {
        SceneObject page = Page(w, canvas, "LevelSelectPanel");
        UiFactory.Label(w, page, "LevelSelectTitle", "Choose a level", TopCenter, new Vector2(0f, 580f), new Vector2(900f, 90f), UiStyle.HeadingSize, UiStyle.Gold);
        // The position in this array decides both the number and the place of a button: index 0
        // becomes "Level1Button". The handlers must stay in level order, or a button would show
        // one level's title and start another.
        Action[] select = [menu.SelectLevel1, menu.SelectLevel2, menu.SelectLevel3, menu.SelectLevel4, menu.SelectLevel5, menu.SelectLevel6];
        for (int i = 0; i < select.Length; i++)
        {
            // Two columns, filled row by row. For i = 3 the column is 1 and the row is 1, which
            // gives the offset (235, 130). Columns are 470 apart for buttons 430 wide, and rows
            // are 250 apart for buttons 220 high.
            int column = i % 2;
            int row = i / 2;
            // The number of buttons is fixed by the array above, not by the level files. The check
            // keeps the index inside the list: a button beyond the loaded levels is still built,
            // with an empty title.
            string title = i < content.Levels.Count ? content.Levels[i].Title : "";
            LevelButton(w, page, i + 1, title, new Vector2(column == 0 ? -235f : 235f, -120f + row * 250f), select[i]);
        }

        UiButton back = UiFactory.Button(w, page, "LevelSelectBackButton", "Back", Center, new Vector2(0f, 700f), ButtonSize, menu.ExitLevelSelect);
        UiFactory.FocusPage(page, back);
        return page;
    }

    /// <summary>A level's button: its number large and its title from the level file beneath.</summary>
    private static void LevelButton(GameWorld w, SceneObject parent, int level, string title, Vector2 offset, Action click)
    {
        // The number becomes part of object names that are looked up by text, so it is formatted
        // without regard to the player's locale.
        string number = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Vector2 size = new(430f, 220f);
        UiButton button = UiFactory.Button(w, parent, "Level" + number + "Button", number, Center, offset, size, click);
        // Relies on the button factory making the caption as its first child, with a UiRect and a
        // UiText on it; otherwise the lines below fail. The caption moves up 36 and grows, which
        // makes room for the title added at 60 below the centre.
        SceneObject caption = button.Owner.Children[0];
        caption.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, -36f);
        caption.Get<UiText>()!.FontSize = UiStyle.TitleSize;
        UiFactory.Label(w, button.Owner, "Level" + number + "Title", title, Center, new Vector2(0f, 60f), new Vector2(400f, 60f), UiStyle.SmallSize, UiStyle.Ink);
    }

    private static SceneObject OptionsPanel(GameWorld w, SceneObject canvas, MenuMain menu)
    {
        // The frame holds its title, the three sliders, Controls, Display and Back, between the tagline and the wizard and eye below.
        SceneObject page = Page(w, canvas, "OptionsPanel");
        // Shared with the display page so that its frame starts at the same height as this one.
        // The frame is 1010 tall and ends at 1610, and the Back button, from 1450 to 1580, keeps
        // 30 clear of its edge.
        const float frameTop = 600f;
        UiFactory.Panel(w, page, "OptionsFrame", TopCenter, new Vector2(0f, frameTop), new Vector2(900f, 1010f));
        UiFactory.Label(w, page, "OptionsTitle", "Options", TopCenter, new Vector2(0f, 625f), new Vector2(860f, 90f), UiStyle.HeadingSize, UiStyle.Gold);
        VolumePage.Build(w, page, new Vector2(0f, 745f));
        // This component must exist before the controls and display pages are built, since both
        // builders take it. Those pages hang on the canvas and not on this page, so they do not
        // disappear with it when it is switched off.
        OptionsPages pages = page.Add<OptionsPages>();
        pages.options = page;
        pages.controls = ControlsPage.Build(w, canvas, pages);
        pages.display = DisplayPage.Build(w, canvas, pages, frameTop: frameTop);
        UiFactory.Button(w, page, "ControlsButton", "Controls", TopCenter, new Vector2(-205f, 1305f), SmallButtonSize, pages.ShowControls);
        UiFactory.Button(w, page, "DisplayButton", "Display", TopCenter, new Vector2(205f, 1305f), SmallButtonSize, pages.ShowDisplay);
        UiButton back = UiFactory.Button(w, page, "OptionsBackButton", "Back", TopCenter, new Vector2(0f, 1450f), ButtonSize, menu.ExitOptions);
        UiFactory.FocusPage(page, back);
        return page;
    }

    /// <summary>
    /// Creation order matters: the shade goes onto the canvas before the panel, so that it covers
    /// the menu but not the panel's own buttons.
    /// </summary>
    private static SceneObject AchievementsPanel(GameWorld w, SceneObject canvas, MenuMain menu, AchievementManager manager)
    {
        // Below the panel, a shade over the whole screen: while the panel shows, no press reaches the menu behind it.
        SceneObject shade = UiFactory.Rect(w, canvas, "AchievementsShade", Center, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height));
        // Fully transparent, yet a hit target: it draws nothing visible and still takes the
        // presses. It starts inactive, and PanelShade gets both it and the panel's rectangle to
        // keep the two in step.
        UiImage shadeImage = UiFactory.Image(shade, "", new Color(0f, 0f, 0f, 0f), hitTarget: true);
        shade.SetActive(false);
        SceneObject panel = UiFactory.Panel(w, canvas, "AchievementsPanel", Center, Vector2.Zero, new Vector2(960f, 1240f));
        // The panel's own image takes presses as well, so one that lands between its buttons stops
        // at the panel.
        panel.Get<UiImage>()!.HitTarget = true;
        PanelShade shading = panel.Add<PanelShade>();
        shading.panel = panel.Get<UiRect>();
        shading.shade = shadeImage;
        UiFactory.Label(w, panel, "AchievementsTitle", "Achievements", TopCenter, new Vector2(0f, 40f), new Vector2(860f, 100f), UiStyle.HeadingSize, UiStyle.Gold);
        SceneObject list = UiFactory.Rect(w, panel, "AchievementList", TopCenter, new Vector2(0f, 180f), new Vector2(880f, 860f));
        // Rows are 240 high, so with this spacing each starts 260 below the one before it.
        list.Add<VerticalList>().spacing = 20f;
        // Anchored to the panel's bottom edge, which is why the offset is negative: the button
        // sits 40 above that edge.
        UiButton back = UiFactory.Button(w, panel, "AchievementsBackButton", "Back", new Vector2(0.5f, 1f), new Vector2(0f, -40f), ButtonSize, menu.ExitAchievements);
        UiFactory.FocusPage(panel, back);

        manager.achievementPrefab = AchievementRow(w);
        manager.parentTransform = list;
        AchievementProgressRows progress = panel.Add<AchievementProgressRows>();
        progress.manager = manager;
        progress.rows = list;
        // Two achievements read the same counter, so one running total of slain enemies serves
        // both.
        progress.counterKeys["kill100Enemies"] = ProgressKeys.EnemiesSlain;
        progress.counterKeys["kill1000Enemies"] = ProgressKeys.EnemiesSlain;
        progress.counterKeys["100coinCount"] = ProgressKeys.CoinCount;

        GlideUIAnimator glide = panel.Add<GlideUIAnimator>();
        UiRect rect = panel.Get<UiRect>()!;
        glide.uiElement = rect;
        glide.duration = AchievementGlideSeconds;
        // The panel is anchored at the centre, so a zero position is the middle of the screen.
        glide.endPosition = Vector3.Zero;
        // Closed: tucked away at the bottom left, scaled to nothing.
        rect.AnchoredPosition = new Vector2(glide.startingPosition.X, glide.startingPosition.Y);
        // The closed pose is read from the glide and menu components instead of being written out
        // here, so changing their values moves the initial pose too. The panel stays active while
        // closed; this scale is what keeps it out of sight.
        rect.Scale = new Vector2(menu.closingTargetScale.X, menu.closingTargetScale.Y);
        return panel;
    }

    /// <summary>One row of the achievement list: picture, title, description and progress.</summary>
    private static Template AchievementRow(GameWorld w)
    {
        // Made directly and not through the world's CreateObject, because it is only the pattern
        // from which rows are made and is not itself shown.
        var row = new SceneObject("AchievementRow");
        UiRect rect = row.Add<UiRect>();
        rect.Size = new Vector2(860f, 240f);
        // The card darkened, so the light and the green texts read on it.
        UiFactory.Image(row, SpriteNames.UiCard, new Color(0.3f, 0.26f, 0.48f), nineSlice: true, border: 8);
        Vector2 left = new(0f, 0.5f);
        // The picture covers x from 30 to 170. The texts start at 200 and are 630 wide, which
        // leaves a margin of 30 in the 860 wide row.
        SceneObject image = UiFactory.Rect(w, row, "AchievementImage", left, new Vector2(30f, 0f), new Vector2(140f, 140f));
        UiFactory.Image(image, SpriteNames.IconTrophy);
        Vector2 topLeft = Vector2.Zero;
        // The texts are empty here because they differ from row to row. They are found again by
        // child name, so a renamed label has to be renamed in the code that fills it; the progress
        // label shares a constant for that.
        UiFactory.Label(w, row, "AchievementTitle", "", topLeft, new Vector2(200f, 24f), new Vector2(630f, 64f), UiStyle.BodySize, UiStyle.Parchment, TextAlign.Left);
        UiFactory.Label(w, row, "AchievementDescription", "", topLeft, new Vector2(200f, 96f), new Vector2(630f, 56f), UiStyle.SmallSize, UiStyle.Mist, TextAlign.Left);
        UiFactory.Label(w, row, AchievementProgressRows.ProgressChild, "", topLeft, new Vector2(200f, 160f), new Vector2(630f, 56f), UiStyle.SmallSize, UiStyle.Gold, TextAlign.Left);
        return new Template(row);
    }
}
