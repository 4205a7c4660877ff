using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// Where a UI object sits in its parent's rectangle, in canvas pixels with y down. The rectangle's
/// <see cref="Pivot"/> is placed at the parent's <see cref="Anchor"/> point plus <see cref="AnchoredPosition"/>;
/// <see cref="Scale"/> (times the object's own local scale) grows the rectangle and all its children about
/// that pivot. The parent is the nearest ancestor with a rectangle, or the canvas. An object between two
/// rectangles that has none of its own passes its parent's rectangle through. The object's local position
/// and rotation play no part in UI layout.
/// </summary>
public sealed partial class UiRect : Component
{
    /// <summary>Point of the parent's rectangle the pivot hangs from: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Anchor = new(0.5f, 0.5f);

    /// <summary>Point of this rectangle that sits on the anchor: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in the parent's pixels (y down).</summary>
    public Vector2 AnchoredPosition;

    public Vector2 Size = new(100f, 100f);

    public Vector2 Scale = Vector2.One;

    /// <summary>The rectangle in screen canvas pixels, all parents' placement and scale included; computed on each call.</summary>
    public Rect ScreenRect => UiLayout.FrameOf(Owner).ScreenRect;

    /// <summary>This rectangle's own space, given the space of the rectangle it lies in.</summary>
    internal UiFrame Place(in UiFrame parent)
    {
        Vector2 anchorPoint = parent.LocalMin + Anchor * parent.LocalSize;
        Vector2 pivotPoint = anchorPoint + AnchoredPosition;
        Vector2 origin = parent.Origin + pivotPoint * parent.Scale;
        Vector2 scale = parent.Scale * Scale * Owner.LocalScale;
        return new UiFrame(origin, scale, -Pivot * Size, Size);
    }
}
