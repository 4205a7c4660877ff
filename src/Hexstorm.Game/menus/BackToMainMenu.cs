using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Menus;

/// <summary>Goes to the main menu at once, with no fade and no change to any sound; bound to a button.</summary>
public sealed partial class BackToMainMenu : Component
{
    public void backToMainMenu() => World.LoadScene(0);
}
