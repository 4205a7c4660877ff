using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Scenes;

namespace Hexstorm.Benchmarks.Input;

/// <summary>
/// The parts of a level that read the devices, without its battle: the camera, the wizard's steering, the HUD with
/// the spell buttons' keys and badges and the steering hint, the pause menu with its focus pages. What a frame of it
/// allocates is what input allocates.
/// </summary>
public static class InputField
{
    public static void Build(GameWorld w)
    {
        w.CreateObject("Main Camera").Add<Camera>();
        PauseMenu.Build(w, HexstormGame.SceneCount);
        LevelHud hud = LevelHud.Build(w, "Input field");
        hud.AddSteeringHint(w);
        SceneObject wizard = w.CreateObject("Wizard", tag: "Player");
        wizard.Position = Wizard.Start;
        PlayerCharacterController steering = wizard.Add<PlayerCharacterController>();
        steering.baseMoveSpeed = 6f;
        steering.maxMoveSpeed = 14f;
        steering.acceleration = 1f;
        steering.deceleration = 0.5f;
    }
}
