using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player's hands on the keyboard (<c>--autoplay-device keyboard</c>): where the pointer hand would
/// hold the pointer, these hold the arrow keys toward that place, with Shift near it for the last bit, and let go
/// early enough that the wizard's glide ends there; a tap on a spell button is a tap of the spell's first bound
/// key. The keys go in through the bindings, as a person's do.
/// </summary>
public sealed class KeyboardHand : IPlayerHand
{
    /// <summary>Nearer than this (world units) the hand holds Shift, for half speed.</summary>
    public const float FineDistance = 0.6f;

    private readonly GameWorld world;
    private readonly float fullSpeed;
    private Vector2? wanted;
    private SceneObject? wizard;
    private GameAction? tap;

    /// <param name="fullSpeed">The wizard's speed on the keys, in world units per second, for judging when to let go.</param>
    public KeyboardHand(GameWorld world, float fullSpeed)
    {
        this.world = world;
        this.fullSpeed = fullSpeed;
    }

    public bool Tapping => false;

    public void Steer(Vector2 screen, float width) => wanted = screen;

    public void Tap(SceneObject button) => tap = button.Name == "FireballButton" ? GameAction.Fireball : GameAction.BlackHole;

    public void LetGo()
    {
        wanted = null;
        Hold(world.Input, 0f, 0f, slow: false);
    }

    public void Frame(InputState input, float deltaTime)
    {
        if (tap is { } action)
        {
            input.Keyboard.Tap(input.Bindings.First(action));
            tap = null;
        }

        if (wizard is not { IsAlive: true })
        {
            wizard = world.FindWithTag(Tags.Player);
        }

        if (wanted is not { } screen || wizard is null || world.Rendering.MainCamera is not Camera camera)
        {
            Hold(input, 0f, 0f, slow: false);
            return;
        }

        Vector2 delta = camera.ScreenToWorld(screen) - wizard.Position;
        bool slow = delta.Length() < FineDistance;

        // Let go once the glide after letting go covers what is left.
        float glide = fullSpeed * (slow ? 0.5f : 1f) * Battle.PlayerCharacterController.StopGlideSeconds + 0.02f;
        Hold(input, Axis(delta.X, glide), Axis(delta.Y, glide), slow);
    }

    private static float Axis(float d, float stopWithin) => MathF.Abs(d) <= stopWithin ? 0f : MathF.Sign(d);

    private static void Hold(InputState input, float x, float y, bool slow)
    {
        KeyBindings b = input.Bindings;
        input.Keyboard.SetDown(b.First(GameAction.MoveLeft), x < 0f);
        input.Keyboard.SetDown(b.First(GameAction.MoveRight), x > 0f);
        input.Keyboard.SetDown(b.First(GameAction.MoveUp), y > 0f);
        input.Keyboard.SetDown(b.First(GameAction.MoveDown), y < 0f);
        input.Keyboard.SetDown(b.First(GameAction.Slow), slow && (x != 0f || y != 0f));
    }
}
