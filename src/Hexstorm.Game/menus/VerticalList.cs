using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Stacks the UI rectangles of its object's children from the top down, <see cref="spacing"/> pixels apart,
/// each centred across the container. Lays out again only when the number of children changes.
/// </summary>
public sealed partial class VerticalList : Component
{
    public float spacing = 16f;

    private int laidOut = -1;

    protected override void OnFrame()
    {
        int count = Owner.Children.Count;
        if (count == laidOut)
        {
            return;
        }

        laidOut = count;
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            UiRect? rect = Owner.Children[i].Get<UiRect>();
            if (rect is null)
            {
                continue;
            }

            rect.Anchor = new Vector2(0.5f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, y);
            y += rect.Size.Y + spacing;
        }
    }
}
