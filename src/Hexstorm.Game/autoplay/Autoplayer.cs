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
/// coins when no enemy is left and casts each spell by clicking its button when it is ready. It plays
/// levels only; the way through the menus and the shop is the campaign player's (<see cref="MenuPlayer"/>).
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>How far from the wizard a falling bullet counts as a threat, in world units.</summary>
    public float threatRadius = 2.6f;

    /// <summary>How far sideways the wizard steps from a threatening bullet.</summary>
    public float dodgeDistance = 1.3f;

    private readonly List<SceneObject> found = new();
    private readonly PointerClick click = new();
    private bool inLevel;
    private bool letGo;

    protected override void OnStart()
    {
        World.Input.Synthetic = true;
        inLevel = World.FindComponent<ManualSpawner>() is not null;
    }

    protected override void OnFrame()
    {
        // Menus, the shop and the way between scenes belong to the campaign player.
        if (!inLevel)
        {
            return;
        }

        if (click.Busy)
        {
            click.Continue(World.Input);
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
            if (!letGo)
            {
                letGo = true;
                World.Input.SetMouse(World.Input.MousePosition, held: false);

                // Outside a campaign the built-in player only plays the level: the winner screen's buttons are
                // the person's again.
                if (World.FindComponent<MenuPlayer>() is not { Campaign: true })
                {
                    World.Input.Synthetic = false;
                }
            }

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

    private void BeginClick(SceneObject button) => click.Begin(button, World.Input);
}
