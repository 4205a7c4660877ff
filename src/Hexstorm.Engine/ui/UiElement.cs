using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// Something drawn on a canvas in its object's rectangle: an image, a raw image or a text label. Only
/// elements under a running <see cref="UiCanvas"/> are drawn and hit.
/// </summary>
public abstract partial class UiElement : Component
{
    /// <summary>Catches the pointer: the UI hit test reports the object, and it takes presses from what lies below.</summary>
    public bool HitTarget = true;
}
