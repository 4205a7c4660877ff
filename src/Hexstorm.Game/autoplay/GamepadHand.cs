using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player's hands on a gamepad (<c>--autoplay-device gamepad</c>): the left stick pushed toward where
/// the pointer hand would hold the pointer, as far as the way left there asks (a full push from
/// <see cref="FullPushDistance"/> on, lighter near it); a tap on a spell button is a press of the pad's south
/// (fireball) or east (black hole) button for a frame. It writes the pad as the host does.
/// </summary>
public sealed class GamepadHand : IPlayerHand
{
    /// <summary>Farther than this (world units) the stick is pushed all the way.</summary>
    public const float FullPushDistance = 0.8f;

    /// <summary>Nearer than this the stick rests.</summary>
    public const float RestDistance = 0.08f;

    private readonly GameWorld world;
    private Vector2? wanted;
    private SceneObject? wizard;
    private PadButton? tap;
    private PadButton? release;

    public GamepadHand(GameWorld world)
    {
        this.world = world;
    }

    public bool Tapping => tap is not null || release is not null;

    public void Steer(Vector2 screen, float width) => wanted = screen;

    public void Tap(SceneObject button) => tap = button.Name == "FireballButton" ? PadButton.South : PadButton.East;

    public void LetGo()
    {
        wanted = null;
        world.Input.Pad.SetStick(Vector2.Zero);
    }

    public void Frame(InputState input, float deltaTime)
    {
        PadState pad = input.Pad;
        pad.SetConnected(true);
        if (release is { } up)
        {
            pad.SetButton(up, false);
            release = null;
        }

        if (tap is { } down)
        {
            pad.SetButton(down, true);
            release = down;
            tap = null;
        }

        if (wizard is not { IsAlive: true })
        {
            wizard = world.FindWithTag(Tags.Player);
        }

        if (wanted is not { } screen || wizard is null || world.Rendering.MainCamera is not Camera camera)
        {
            pad.SetStick(Vector2.Zero);
            return;
        }

        Vector2 delta = camera.ScreenToWorld(screen) - wizard.Position;
        float length = delta.Length();
        pad.SetStick(length < RestDistance ? Vector2.Zero : delta / length * MathF.Min(1f, length / FullPushDistance));
    }
}
