using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Shop;

/// <summary>One of the shop's two windows (upgrade, ability): its root, two labels and its buy button.</summary>
public sealed class Window
{
    /// <summary>The window's root; shown and hidden as a whole.</summary>
    public SceneObject? screen;

    /// <summary>Title label; the cards write it through their own label list.</summary>
    public UiText? name;

    public UiText? description;

    /// <summary>The buy button; the cards replace its run-time click listeners.</summary>
    public UiButton? button;
}
