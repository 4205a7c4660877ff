using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// What the built-in player's decisions go out through: where the hand wants the pointer (held down, so the wizard
/// follows it) and which button it taps. <see cref="PointerHand"/> moves a pointer as a person's hand does; another
/// device (keys, a gamepad) can stand in its place and turn the same wishes into its own input.
/// </summary>
public interface IPlayerHand
{
    /// <summary>A tap is under way: no new wish is taken until it is over.</summary>
    bool Tapping { get; }

    /// <summary>Hold the pointer down at <paramref name="screen"/> (canvas pixels), aimed at a spot <paramref name="width"/> pixels wide.</summary>
    void Steer(Vector2 screen, float width);

    /// <summary>Let go of the pointer, move to the button and tap it.</summary>
    void Tap(SceneObject button);

    /// <summary>Let go of the pointer where it is.</summary>
    void LetGo();

    /// <summary>Writes this frame's input.</summary>
    void Frame(InputState input, float deltaTime);
}
