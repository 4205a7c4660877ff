/*
 * Builds a grid of key buttons, one row for each entry of KeyBindings.Bindable and one column for
 * each slot, and gives their labels to the ControlsMenu it adds to the page. Clicks on the keys
 * and on the reset go to that menu, while Back goes to the OptionsPages passed in. Rows run down
 * from FirstRow, and the remaining controls hang below the last one.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The Controls page of the options (the main menu's and the pause menu's): a full-screen page with a panel
/// listing each action and its two key buttons, a status line, "Reset to defaults" and Back, and a note of the
/// keys the menus always use. Hidden until the options open it.
/// </summary>
public static class ControlsPage
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private const float FirstRow = 350f;
    private const float RowStep = 112f;
    private static readonly Vector2 KeySize = new(230f, 96f);

    public static SceneObject Build(GameWorld w, SceneObject parent, OptionsPages pages, string tag = "Untagged")
    {
        SceneObject page = UiFactory.OptionsPage(w, parent, "Controls", 220f, Vector2.Zero, new Vector2(980f, 1580f), tag);

        ControlsMenu menu = page.Add<ControlsMenu>();
        UiButton? firstKey = null;
        for (int row = 0; row < KeyBindings.Bindable.Length; row++)
        {
            float y = FirstRow + row * RowStep;
            UiFactory.Label(w, page, "ControlsRow" + row, ControlsMenu.Caption(KeyBindings.Bindable[row]), TopLeft, new Vector2(100f, y + 16f),
                new Vector2(380f, 64f), UiStyle.BodySize, UiStyle.Parchment, TextAlign.Left);
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // Numbers the buttons row by row: with two slots, row 3, slot 1 gives 3 × 2 + 1 =
                // 7. Declared inside the loop so that each click handler captures its own value;
                // the loop variables are shared by all passes.
                int place = row * KeyBindings.Slots + slot;
                string name = "Key" + KeyNames.Of(KeyBindings.Bindable[row]) + (slot + 1) + "Button";
                UiButton key = UiFactory.Button(w, page, name, "", TopLeft, new Vector2(500f + slot * 250f, y), KeySize, () => menu.Rebind(place), tag);
                firstKey ??= key;
                menu.keyLabels[place] = key.Owner.Children[0].Get<UiText>();
            }
        }

        // Six rows would give 350 + 6 × 112 = 1022. The frame's height is fixed, so added actions
        // push these controls down without making it taller.
        float below = FirstRow + KeyBindings.Bindable.Length * RowStep;
        menu.status = UiFactory.Label(w, page, "ControlsStatus", "", TopCenter, new Vector2(0f, below + 4f), new Vector2(900f, 60f), UiStyle.SmallSize, UiStyle.Gold);
        UiFactory.Button(w, page, "ResetControlsButton", "Reset to defaults", TopCenter, new Vector2(0f, below + 80f), new Vector2(600f, 110f), menu.ResetToDefaults, tag);
        UiButton back = UiFactory.Button(w, page, "ControlsBackButton", "Back", TopCenter, new Vector2(0f, below + 210f), new Vector2(600f, 110f), pages.BackToOptions, tag);
        UiFactory.Label(w, page, "ControlsMenuKeys", "Menus: arrows, Tab, Enter, Space, Esc", TopCenter, new Vector2(0f, below + 340f),
            new Vector2(900f, 56f), UiStyle.SmallSize, UiStyle.Mist);
        UiFactory.FocusPage(page, back, firstKey);
        page.SetActive(false);
        return page;
    }
}
