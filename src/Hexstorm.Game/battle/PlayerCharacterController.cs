using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Steers the wizard toward the touched point (phones) or the point under the held mouse button
/// (everywhere else), with a speed that ramps between a base and a maximum. Touches on the game's own
/// buttons (tags "SUBWEAPON", "ULTIMATE", "PAUSE") do not steer.
/// </summary>
public sealed partial class PlayerCharacterController : Component
{
    public float baseMoveSpeed;
    public float maxMoveSpeed;
    public float acceleration;
    public float deceleration;
    private Vector2 target;
    public bool canMove = true;
    private float currentMoveSpeed;

    private readonly List<SceneObject> controls = new();

    public Vector2 Target => target;

    public float CurrentMoveSpeed => currentMoveSpeed;

    protected override void OnStart()
    {
        target = Owner.Position;
        currentMoveSpeed = baseMoveSpeed;
        World.Log.Info(World.Input.Platform.ToString());
    }

    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (input.Platform is RunningPlatform.Android or RunningPlatform.IPhone)
        {
            if (input.TouchCount > 0 && canMove && !IsTouchOverUIElement())
            {
                Touch touch = input.GetTouch(0);
                target = ToWorld(touch.Position);
                if (touch.Phase == TouchPhase.Ended)
                {
                    target = Owner.Position;
                }
            }
        }
        else if (input.MouseHeld && canMove && !IsMouseOverUIElement())
        {
            target = ToWorld(input.MousePosition);
        }

        Vector2 position = Owner.Position;
        float d = Vector2.Distance(position, target);
        float dt = Clock.DeltaTime;
        if (d > 0f)
        {
            if (d > currentMoveSpeed * acceleration)
            {
                currentMoveSpeed = Clamp(currentMoveSpeed + acceleration * dt);
            }
            else if (d < currentMoveSpeed * deceleration)
            {
                currentMoveSpeed = Clamp(currentMoveSpeed - deceleration * dt);
            }
        }

        float reach = currentMoveSpeed * dt;
        Owner.Position = d <= reach ? target : position + (target - position) / d * reach;
    }

    private float Clamp(float speed)
    {
        if (speed < baseMoveSpeed)
        {
            return baseMoveSpeed;
        }

        return speed > maxMoveSpeed ? maxMoveSpeed : speed;
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        Camera? cam = World.Rendering.MainCamera;
        return cam is null ? Owner.Position : cam.ScreenToWorld(screen);
    }

    private bool IsTouchOverUIElement()
    {
        if (World.Input.TouchCount == 0)
        {
            return false;
        }

        return AnyGameControl(World.Input.GetTouch(0).Position);
    }

    private bool IsMouseOverUIElement() => AnyGameControl(World.Input.MousePosition);

    private bool AnyGameControl(Vector2 screen) =>
        OnControl(Tags.SubWeapon, screen) || OnControl(Tags.Ultimate, screen) || OnControl(Tags.Pause, screen);

    /// <summary>Whether the point lies on a control with the tag: a look at those few objects, not a hit test of every canvas.</summary>
    private bool OnControl(string tag, Vector2 screen)
    {
        World.FindAllWithTag(tag, controls);
        foreach (SceneObject control in controls)
        {
            if (World.Ui.Catches(control, screen))
            {
                return true;
            }
        }

        return false;
    }
}
