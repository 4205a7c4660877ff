using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Shop;

/// <summary>Lights a tab header while its page shows and dims it while closed, so the open tab reads at a glance.</summary>
public sealed partial class TabLook : Component
{
    public Tab? tab;
    public UiImage? header;
    public Color open = Color.White;
    public Color closed = new(0.62f, 0.6f, 0.72f, 1f);

    protected override void OnFrame()
    {
        if (tab is null || header is null || tab.elements.Length == 0)
        {
            return;
        }

        header.Tint = tab.elements[0].ActiveSelf ? open : closed;
    }
}
