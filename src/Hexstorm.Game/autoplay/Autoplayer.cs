using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player of <c>--autoplay</c>. It plays through the same input path as a person: each frame it
/// writes a synthetic mouse (position in canvas pixels and the left button) that the next frame's UI and
/// steering read. It lines the wizard up under an enemy, reads the paths of the bullets coming down and
/// stands where none will cross (the nearest such place to its target), collects
/// coins in the calm between two waves and casts each spell by clicking its button when it is ready. It plays
/// levels only; the way through the menus and the shop is the campaign player's (<see cref="MenuPlayer"/>).
/// </summary>
public sealed partial class Autoplayer : Component
{
    /// <summary>Seconds ahead a bullet's path is read: what a person takes in of the shots coming down.</summary>
    public float lookAhead = 1.2f;

    /// <summary>Half the width, in world units, a bullet must pass from the wizard's middle to miss it, with a little room.</summary>
    public float hitHalfWidth = 0.7f;

    /// <summary>How fast the wizard follows the pointer, in world units per second, for judging what it can reach.</summary>
    public float moveSpeed = 6f;

    private const int Places = 12;

    private readonly List<SceneObject> found = new();
    private Vector2[] bulletPositions = new Vector2[32];
    private Vector2[] bulletVelocities = new Vector2[32];
    private int bulletCount;
    private readonly PointerClick click = new();
    private ManualSpawner? spawner;
    private bool inLevel;
    private bool letGo;
    private SceneObject? fireballButton;
    private SceneObject? ultimateButton;

    protected override void OnStart()
    {
        World.Input.Synthetic = true;
        spawner = World.FindComponent<ManualSpawner>();
        inLevel = spawner is not null;
    }

    protected override void OnFrame()
    {
        // Menus, the shop, the pause menu and the way between scenes belong to the campaign player.
        if (!inLevel || Clock.TimeScale <= 0f)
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
        if (enemies > 0 && (TryCast(ref fireballButton, "FireballButton") || TryCast(ref ultimateButton, "ULTIMATE-button")))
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
        bool anyAlive = false;
        World.FindAllWithTag(Tags.Enemy, found);
        foreach (SceneObject enemy in found)
        {
            if (enemy.Get<Hurtbox>() is not { IsAlive: true })
            {
                continue;
            }

            anyAlive = true;
            if (!camera.Contains(enemy.Position))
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
        else if (!anyAlive && spawner is { Owner.IsAlive: true, Spawning: false } && NearestCoin(me, camera) is { } coin)
        {
            target = coin;
        }

        target.X = SafestX(me, target.X, camera);
        float limit = camera.HalfWidth - 0.4f;
        target.X = Math.Clamp(target.X, -limit, limit);
        target.Y = Math.Clamp(target.Y, camera.Bottom + 0.8f, camera.Top - 1.5f);
        return target;
    }

    /// <summary>
    /// Where to stand, as a person reads the bullets coming down: of a row of places across the field, the one
    /// nearest the place it wants (under its target) that no bullet's path will cross while the wizard stands
    /// there, counting only places the wizard can reach before the bullet does.
    /// </summary>
    private float SafestX(Vector2 me, float wanted, Camera camera)
    {
        float limit = camera.HalfWidth - 0.4f;
        ReadBullets();
        float bestX = wanted;
        float bestScore = float.MaxValue;
        for (int i = 0; i <= Places + 1; i++)
        {
            // The wanted place, then a row of places across the field.
            float x = i == 0 ? Math.Clamp(wanted, -limit, limit) : -limit + (2f * limit) * (i - 1) / Places;
            float score = Danger(me, x) * 100f + MathF.Abs(x - wanted) + 0.3f * MathF.Abs(x - me.X);
            if (score < bestScore)
            {
                bestScore = score;
                bestX = x;
            }
        }

        return bestX;
    }

    private float Danger(Vector2 me, float x)
    {
        float danger = 0f;
        for (int i = 0; i < bulletCount; i++)
        {
            Vector2 v = bulletVelocities[i];
            Vector2 p = bulletPositions[i];
            if (v.Y > -0.05f)
            {
                // Not coming down: only a bullet already level with the wizard and close matters.
                danger += MathF.Abs(p.Y - me.Y) < 0.6f && MathF.Abs(p.X - x) < hitHalfWidth ? 1f : 0f;
                continue;
            }

            float t = (me.Y - p.Y) / v.Y;
            if (t < -0.1f || t > lookAhead)
            {
                continue;
            }

            // The wizard still moving there when the bullet arrives is as good as standing in its way.
            float travel = MathF.Abs(x - me.X) / moveSpeed;
            float crossing = p.X + v.X * MathF.Max(t, 0f);
            if (MathF.Abs(crossing - x) < hitHalfWidth || (travel > t && Between(me.X, x, crossing)))
            {
                danger += 1f / (0.3f + MathF.Max(t, 0f));
            }
        }

        return danger;
    }

    /// <summary>Where every bullet is and where it goes, read once a frame for all the places weighed.</summary>
    private void ReadBullets()
    {
        World.FindAllWithTag(Tags.Projectile, found);
        bulletCount = found.Count;
        if (bulletPositions.Length < bulletCount)
        {
            int size = Math.Max(bulletCount, bulletPositions.Length * 2);
            bulletPositions = new Vector2[size];
            bulletVelocities = new Vector2[size];
        }

        for (int i = 0; i < bulletCount; i++)
        {
            SceneObject bullet = found[i];
            bulletVelocities[i] = bullet.Get<Rigidbody>()?.Velocity ?? Vector2.Zero;
            bulletPositions[i] = bullet.Position;
        }
    }

    private static bool Between(float a, float b, float v) => v >= MathF.Min(a, b) && v <= MathF.Max(a, b);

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

    private bool TryCast(ref SceneObject? button, string buttonName)
    {
        // The spell buttons stay for the whole level: each is looked for again only once it has gone or switched off.
        if (button is not { IsAlive: true, ActiveInHierarchy: true })
        {
            button = World.FindByName(buttonName);
        }

        if (button?.Get<UiButton>() is not { Usable: true })
        {
            return false;
        }

        BeginClick(button);
        return true;
    }

    private void BeginClick(SceneObject button) => click.Begin(button, World.Input);
}
