using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The Display page of the options: a full-screen page with a panel of four buttons that each say and change one
/// setting (full screen, window size, vsync, frame statistics) and Back. Hidden until the options open it.
/// </summary>
public static class DisplayPage
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 RowSize = new(760f, 120f);
    private static readonly Vector2 FrameSize = new(900f, 1040f);

    /// <summary>The frame's top where nothing behind it needs to stay in sight (the pause menu).</summary>
    public const float DefaultFrameTop = 500f;

    /// <summary>Builds the page with its frame's top edge at <paramref name="frameTop"/> canvas units, so a menu can keep
    /// its own titles clear (the main menu's tagline ends where its options frame begins).</summary>
    public static SceneObject Build(GameWorld w, SceneObject parent, OptionsPages pages, string tag = "Untagged", float frameTop = DefaultFrameTop)
    {
        float centreOffset = frameTop + FrameSize.Y / 2f - ReferenceCanvas.Height / 2f;
        SceneObject page = UiFactory.OptionsPage(w, parent, "Display", frameTop + 40f, new Vector2(0f, centreOffset), FrameSize, tag);

        DisplayMenu menu = page.Add<DisplayMenu>();
        (string Name, Action Click)[] rows =
        [
            ("FullscreenButton", menu.ToggleFullscreen),
            ("WindowSizeButton", menu.NextWindowSize),
            ("VsyncButton", menu.ToggleVsync),
            ("FrameStatsButton", menu.ToggleFrameStats),
        ];
        var labels = new UiText?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            UiButton b = UiFactory.Button(w, page, rows[i].Name, "", TopCenter, new Vector2(0f, frameTop + 180f + i * 160f), RowSize, rows[i].Click, tag);
            labels[i] = b.Owner.Children[0].Get<UiText>();
        }

        menu.fullscreenLabel = labels[0];
        menu.sizeLabel = labels[1];
        menu.vsyncLabel = labels[2];
        menu.statsLabel = labels[3];
        UiButton back = UiFactory.Button(w, page, "DisplayBackButton", "Back", TopCenter, new Vector2(0f, frameTop + 860f), new Vector2(600f, 120f), pages.BackToOptions, tag);
        UiFactory.FocusPage(page, back);
        page.SetActive(false);
        return page;
    }
}
