using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>Works out the layout space of one UI object by walking up to its canvas; nothing is cached.</summary>
internal static class UiLayout
{
    public static UiFrame FrameOf(SceneObject? o)
    {
        if (o is null)
        {
            return UiFrame.Screen;
        }

        UiCanvas? canvas = null;
        UiRect? rect = null;
        foreach (Component c in o.ComponentList)
        {
            if (c is UiCanvas uc)
            {
                canvas = uc;
            }
            else if (c is UiRect r && rect is null)
            {
                rect = r;
            }
        }

        if (canvas is not null)
        {
            return canvas.RootFrame;
        }

        UiFrame parent = FrameOf(o.Parent);
        return rect is null ? parent : rect.Place(parent);
    }
}
