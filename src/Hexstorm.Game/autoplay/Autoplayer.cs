using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player of <c>--autoplay</c>. It plays through the same input path as a person: each frame it
/// writes a synthetic mouse (position in canvas pixels and the left button) that the next frame's UI and
/// steering read. It lines the wizard up under an enemy, sidesteps bullets coming down at it, collects
/// coins when no enemy is left, casts each spell by clicking its button when it is ready, and starts the
/// first level from the main menu.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>How far from the wizard a falling bullet counts as a threat, in world units.</summary>
    public float threatRadius = 2.6f;

    /// <summary>How far sideways the wizard steps from a threatening bullet.</summary>
    public float dodgeDistance = 1.3f;

    private readonly List<SceneObject> found = new();
    private SceneObject? clicking;
    private int clickFrames;
    private float menuWait = 1f;

    protected override void OnStart() => World.Input.Synthetic = true;

    protected override void OnFrame()
    {
        if (clicking is not null)
        {
            ContinueClick();
            return;
        }

        if (World.ActiveScene.Name == "MainMenu")
        {
            menuWait -= Clock.DeltaTime;
            SceneObject? play = World.FindByName("Level1Button") ?? World.FindByName("PlayButton");
            if (menuWait <= 0f && play is not null)
            {
                BeginClick(play);
                // A person clicks once and watches the fade.
                menuWait = play.Name == "PlayButton" ? 0.5f : 5f;
            }

            return;
        }

        SceneObject? wizard = World.FindWithTag(Tags.Player);
        Camera? camera = World.Rendering.MainCamera;
        if (wizard is null || camera is null)
        {
            return;
        }

        // The level is won once the winner screen grows in: let go of the mouse and watch.
        if (World.FindWithTag(Tags.WinnerScreen) is { } winner && winner.LocalScale.X > 0f)
        {
            World.Input.SetMouse(World.Input.MousePosition, held: false);
            return;
        }

        int enemies = World.FindAllWithTag(Tags.Enemy, found);
        if (enemies > 0 && (TryCast("FireballButton") || TryCast("ULTIMATE-button")))
        {
            return;
        }

        Vector2 target = ChooseTarget(wizard, camera);
        World.Input.SetMouse(camera.WorldToScreen(target), held: true);
    }

    private Vector2 ChooseTarget(SceneObject wizard, Camera camera)
    {
        Vector2 me = wizard.Position;
        Vector2 target = new(me.X, Scenes.Wizard.Start.Y);

        SceneObject? aim = null;
        float best = float.MaxValue;
        World.FindAllWithTag(Tags.Enemy, found);
        foreach (SceneObject enemy in found)
        {
            if (enemy.Get<Hurtbox>() is not { IsAlive: true } || !camera.Contains(enemy.Position))
            {
                continue;
            }

            // Prefer the lowest enemy, then the nearest one sideways.
            float score = enemy.Position.Y * 2f + MathF.Abs(enemy.Position.X - me.X);
            if (score < best)
            {
                best = score;
                aim = enemy;
            }
        }

        if (aim is not null)
        {
            target.X = aim.Position.X;
        }
        else if (NearestCoin(me, camera) is { } coin)
        {
            target = coin;
        }

        float push = 0f;
        World.FindAllWithTag(Tags.Projectile, found);
        foreach (SceneObject bullet in found)
        {
            Vector2 d = bullet.Position - me;
            if (d.Y < -0.6f || d.LengthSquared() > threatRadius * threatRadius)
            {
                continue;
            }

            float side = d.X >= 0f ? -1f : 1f;
            float closeness = 1f - MathF.Min(1f, MathF.Abs(d.X) / dodgeDistance);
            push += side * closeness * dodgeDistance;
        }

        target.X += push;
        float limit = camera.HalfWidth - 0.4f;
        target.X = Math.Clamp(target.X, -limit, limit);
        target.Y = Math.Clamp(target.Y, camera.Bottom + 0.8f, camera.Top - 1.5f);
        return target;
    }

    private Vector2? NearestCoin(Vector2 me, Camera camera)
    {
        World.FindAllWithTag(Tags.Coin, found);
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject coin in found)
        {
            float d = Vector2.DistanceSquared(coin.Position, me);
            if (d < bestDistance && camera.Contains(coin.Position))
            {
                bestDistance = d;
                best = coin.Position;
            }
        }

        return best;
    }

    private bool TryCast(string buttonName)
    {
        SceneObject? button = World.FindByName(buttonName);
        if (button?.Get<UiButton>() is not { Usable: true })
        {
            return false;
        }

        BeginClick(button);
        return true;
    }

    private void BeginClick(SceneObject button)
    {
        clicking = button;
        clickFrames = 0;
        ContinueClick();
    }

    /// <summary>
    /// A click as a person makes one: let go of whatever the mouse held, then press over the button and
    /// release over it a frame later.
    /// </summary>
    private void ContinueClick()
    {
        SceneObject button = clicking!;
        Vector2 at = button.Get<UiRect>()?.ScreenRect is { } r ? r.Position + r.Size * 0.5f : Vector2.Zero;
        World.Input.SetMouse(at, held: clickFrames == 1);
        clickFrames++;
        if (clickFrames >= 3)
        {
            clicking = null;
        }
    }
}
