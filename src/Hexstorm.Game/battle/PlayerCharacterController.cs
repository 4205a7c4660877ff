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
/// <para>Keys and the pad steer through the steering action: while it is held the target runs ahead of the wizard
/// to the edge of the field in the steering's direction, so the speed ramps up and down exactly as when a finger
/// points there, and the wizard stays inside the field; the steering's length (half with Shift, a light push of
/// the stick) scales the speed. Letting go puts the target a short glide ahead, where the wizard comes to rest.</para>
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

    /// <summary>Seconds of travel the wizard glides on after the steering keys are let go.</summary>
    public const float StopGlideSeconds = 0.05f;

    /// <summary>Trace the wizard's place every this many frames.</summary>
    public const int TraceEveryFrames = 30;

    // How close to the field's edges keyboard steering brings the wizard (world units): the sides, the bottom, and
    // the top, which keeps it below the level's top bar.
    private const float SideMargin = 0.4f;
    private const float BottomMargin = 0.6f;
    private const float TopMargin = 1.5f;

    // The game's own buttons, whose touches do not steer (kept from the first frame: no look-up by tag per frame).
    private TaggedObjects? subWeaponControls;
    private TaggedObjects? ultimateControls;
    private TaggedObjects? pauseControls;
    private Vector2 steeringDirection;
    private float steeringScale = 1f;
    private int frames;

    public Vector2 Target => target;

    public float CurrentMoveSpeed => currentMoveSpeed;

    protected override void OnStart()
    {
        target = Owner.Position;
        currentMoveSpeed = baseMoveSpeed;
        subWeaponControls = World.Tagged(Tags.SubWeapon);
        ultimateControls = World.Tagged(Tags.Ultimate);
        pauseControls = World.Tagged(Tags.Pause);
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

        Steer(input.Actions.Steering);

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

        float reach = currentMoveSpeed * steeringScale * dt;
        Owner.Position = d <= reach ? target : position + (target - position) / d * reach;
        if (++frames % TraceEveryFrames == 0)
        {
            World.Log.Trace($"wizard at {Owner.Position.X:F2},{Owner.Position.Y:F2}");
        }
    }

    /// <summary>The keys' or the pad's steering (see the class notes); the pointer steers at full speed.</summary>
    private void Steer(Vector2 steering)
    {
        float length = steering.Length();

        // With a menu open (the shop's, the winner screen) the keys move its focus, not the wizard.
        if (length > 0f && canMove && World.Ui.Focus.Scope is null)
        {
            steeringDirection = steering / length;
            steeringScale = length;
            target = EdgeAhead(Owner.Position, steeringDirection);
            return;
        }

        if (steeringDirection != Vector2.Zero)
        {
            // Let go: a short glide and rest, rather than the long way to the edge.
            Vector2 glide = Owner.Position + steeringDirection * (currentMoveSpeed * steeringScale * StopGlideSeconds);
            target = InsideField(glide);
            steeringDirection = Vector2.Zero;
        }

        if (World.Input.MouseHeld || World.Input.TouchCount > 0)
        {
            steeringScale = 1f;
        }
    }

    /// <summary>Where a line from the wizard in a direction leaves the part of the field it may stand in.</summary>
    private Vector2 EdgeAhead(Vector2 from, Vector2 direction)
    {
        if (World.Rendering.MainCamera is not { } cam)
        {
            return from;
        }

        float left = cam.Left + SideMargin;
        float right = cam.Right - SideMargin;
        float bottom = cam.Bottom + BottomMargin;
        float top = cam.Top - TopMargin;
        from = new Vector2(Math.Clamp(from.X, left, right), Math.Clamp(from.Y, bottom, top));
        float t = float.MaxValue;
        if (direction.X > 0f)
        {
            t = MathF.Min(t, (right - from.X) / direction.X);
        }
        else if (direction.X < 0f)
        {
            t = MathF.Min(t, (left - from.X) / direction.X);
        }

        if (direction.Y > 0f)
        {
            t = MathF.Min(t, (top - from.Y) / direction.Y);
        }
        else if (direction.Y < 0f)
        {
            t = MathF.Min(t, (bottom - from.Y) / direction.Y);
        }

        return t == float.MaxValue ? from : from + direction * MathF.Max(t, 0f);
    }

    private Vector2 InsideField(Vector2 p)
    {
        if (World.Rendering.MainCamera is not { } cam)
        {
            return p;
        }

        return new Vector2(Math.Clamp(p.X, cam.Left + SideMargin, cam.Right - SideMargin), Math.Clamp(p.Y, cam.Bottom + BottomMargin, cam.Top - TopMargin));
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
        OnControl(subWeaponControls!, screen) || OnControl(ultimateControls!, screen) || OnControl(pauseControls!, screen);

    /// <summary>Whether the point lies on a control with the tag: a look at those few objects, not a hit test of every canvas.</summary>
    private bool OnControl(TaggedObjects controls, Vector2 screen)
    {
        // The hit test passes over removed and inactive objects itself, and changes nothing in the world.
        foreach (SceneObject control in controls.All)
        {
            if (World.Ui.Catches(control, screen))
            {
                return true;
            }
        }

        return false;
    }
}
