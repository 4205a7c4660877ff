using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// How dark the fade panel is: its animation states set the image's opacity through <see cref="FadeAlpha"/>.
/// The panel's image catches no pointer, so buttons under a fade still work.
/// </summary>
public sealed partial class PanelFadeLook : Component
{
    public UiImage? image;

    /// <summary>The opacity the running fade started from.</summary>
    public float startAlpha;

    public float Alpha => image?.Tint.A ?? 0f;

    public void Show(float alpha)
    {
        if (image is null)
        {
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        if (image.Tint.A != alpha)
        {
            image.Tint = image.Tint with { A = alpha };
        }

        // Fully clear, the panel draws nothing at all.
        image.Enabled = alpha > 0f;
    }
}
