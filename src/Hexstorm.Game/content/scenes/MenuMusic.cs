using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Scenes;

/// <summary>Starts the main menu's music when the menu starts.</summary>
public sealed partial class MenuMusic : Component
{
    public string music = SoundNames.MainMenuTheme;

    protected override void OnStart() => AudioManager.Instance(World)?.PlaySound(music);
}
