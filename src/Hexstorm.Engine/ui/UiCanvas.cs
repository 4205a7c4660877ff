using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// The root of a UI tree: every UI object below this component's object is laid out in, drawn on and
/// hit-tested against this canvas. The canvas covers the whole portrait screen (<see cref="ReferenceCanvas"/>); its
/// <see cref="ReferenceResolution"/> is the size in UI pixels it stretches over that screen (the default
/// makes one UI pixel one screen pixel). Canvases draw by <see cref="SortOrder"/>, lowest first, so a
/// higher order lies on top; equal orders keep the order the canvases entered the world.
/// A canvas object placed under another canvas is its own canvas, not part of the outer tree.
/// </summary>
public sealed partial class UiCanvas : Component
{
    private Vector2 referenceResolution = new(ReferenceCanvas.Width, ReferenceCanvas.Height);

    public int SortOrder;

    /// <summary>When the canvas entered the world, for ties of <see cref="SortOrder"/>.</summary>
    [NotCopied]
    internal long JoinOrder;

    /// <summary>Among its world's canvases (it joined and has not left).</summary>
    [NotCopied]
    internal bool InUi;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas's reference resolution must be positive and finite in both directions.");
            }

            referenceResolution = value;
        }
    }

    internal UiFrame RootFrame =>
        new(Vector2.Zero, new Vector2(ReferenceCanvas.Width / referenceResolution.X, ReferenceCanvas.Height / referenceResolution.Y), Vector2.Zero, referenceResolution);

    internal override void JoinWorld(GameWorld world) => world.Ui.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Ui.Remove(this);
}
