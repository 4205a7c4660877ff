using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A texture drawn over the object's rectangle through a window <see cref="UvRect"/> in texture space
/// (0..1, repeating beyond): moving the window scrolls the picture.
/// </summary>
public sealed partial class UiRawImage : UiElement
{
    public string Texture = "";

    public Rect UvRect = Rect.Unit;

    public Color Tint = Color.White;
}
