using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// A shade over the whole screen, just below a panel that grows in and out (the achievements panel): while the
/// panel shows at any size, gliding in or out included, the shade takes every press that misses the panel, so
/// nothing of the menu behind it can be pressed, and it darkens that menu as far as the panel has grown.
/// Sits on the panel's own object, which stays active while the panel is closed (at scale zero).
/// </summary>
public sealed partial class PanelShade : Component
{
    public UiRect? panel;
    public UiImage? shade;

    /// <summary>The shade's colour with the panel fully open.</summary>
    public Color open = new(0f, 0f, 0f, 0.5f);

    protected override void OnFrame()
    {
        if (panel is null || shade is null)
        {
            return;
        }

        float grown = MathX.Clamp01(MathF.Min(MathF.Abs(panel.Scale.X), MathF.Abs(panel.Scale.Y)));
        bool shown = grown > 0f;
        if (shade.Owner.ActiveSelf != shown)
        {
            shade.Owner.SetActive(shown);
        }

        shade.Tint = new Color(open.R, open.G, open.B, open.A * grown);
    }
}
