using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Sounds;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>
/// A click whose press and release both arrive between two frames (a touchpad tap, a click during a slow frame)
/// counts like any other, on the menu's buttons and on the spell buttons of a level.
/// </summary>
public class QuickClickTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    public static TheoryData<int, string, string> Buttons => new()
    {
        // scene, button, the sound its click plays
        { 0, "PlayButton", SoundNames.ButtonClick },
        { 0, "OptionsButton", SoundNames.ButtonClick },
        { 2, "FireballButton", SoundNames.PlayerFireAttack },
        { 2, "ULTIMATE-button", SoundNames.BlackHole },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_and_release_within_one_frame_clicks_the_button(int scene, string buttonName, string sound)
    {
        _ = new GameWorlds();
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(new MemoryProgressStore(), Log.Capture(), 1, audio, HexstormGame.CreateScenes(Content.Value));
        world.LoadSceneNow(scene);
        world.Step(GameWorlds.Frame);
        world.Step(GameWorlds.Frame);
        UiButton button = world.FindByName(buttonName)!.GetInChildren<UiButton>(includeInactive: false)!;
        Assert.True(button.Usable, $"{buttonName} is not usable yet");
        Vector2 at = button.Owner.Get<UiRect>()!.ScreenRect.Center;
        int before = audio.CountOf(sound);

        world.Input.SetMouse(at, held: true);
        world.Input.SetMouse(at, held: false);
        world.Step(GameWorlds.Frame);
        world.Step(GameWorlds.Frame);

        Assert.Equal(before + 1, audio.CountOf(sound));
    }
}
