using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Menus;

/// <summary>
/// The way from an options page to its Controls and Display pages and back: opening one hides what the options
/// showed (the main menu's options panel, the pause menu's panel); Back shows it again. The public operations are
/// bound to the buttons.
/// </summary>
public sealed partial class OptionsPages : Component
{
    public SceneObject? options;
    public SceneObject? controls;
    public SceneObject? display;

    public void ShowControls() => Open(controls);

    public void ShowDisplay() => Open(display);

    public void BackToOptions()
    {
        AudioManager.Instance(World)?.PlaySound(SoundNames.ButtonClick);
        Close();
        options?.SetActive(true);
    }

    /// <summary>Hides both pages without a sound (the pause menu opening afresh).</summary>
    public void Close()
    {
        controls?.SetActive(false);
        display?.SetActive(false);
    }

    private void Open(SceneObject? page)
    {
        AudioManager.Instance(World)?.PlaySound(SoundNames.ButtonClick);
        options?.SetActive(false);
        Close();
        page?.SetActive(true);
    }
}
