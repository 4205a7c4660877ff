using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// The built-in player of <c>--autoplay</c>. It plays through the same input path as a person: a hand
/// (<see cref="IPlayerHand"/>) holds the pointer down where it wants the wizard and taps the spell buttons, and
/// the next frame's UI and steering read that pointer. It lines the wizard up under an enemy, reads the paths
/// of the bullets coming down and stands where none will cross (the nearest such place to its target),
/// collects coins in the calm between two waves and casts each spell when it is ready.
/// <para>Its limits (<see cref="PlayerLimits"/>) are a person's unless it plays as the expert: it acts on the
/// field as it was a reaction time ago (a ring of snapshots, <see cref="FieldMemory"/>), decides a few times a
/// second, takes in only the few bullets nearest to hitting it, and its hand moves and lands as a person's
/// does. It plays levels only; the way through the menus and the shop is the campaign player's
/// (<see cref="MenuPlayer"/>).</para>
/// </summary>
public sealed partial class Autoplayer : Component
{
    /// <summary>Which player this is; read before the first frame.</summary>
    public AutoplayStyle style = AutoplayStyle.Person;

    /// <summary>The device the player's hand is on (<c>--autoplay-device</c>); read before the first frame.</summary>
    public InputDevice device = InputDevice.Pointer;

    /// <summary>Limits of one's own in place of the style's (a test's, or a study of one limit); read before the first frame.</summary>
    public PlayerLimits? limitsOverride;

    /// <summary>Half the width, in world units, a bullet must pass from the wizard's middle to miss it, with a little room.</summary>
    public float hitHalfWidth = 0.7f;

    /// <summary>How fast the wizard follows the pointer, in world units per second, for judging what it can reach.</summary>
    public float moveSpeed = 6f;

    /// <summary>Frames of the field kept: a reaction time at up to 120 frames a second, and a little more.</summary>
    public const int MemoryFrames = 40;

    private const int Places = 12;

    // The tags read every frame, kept from the first (no look-up by tag per frame).
    private TaggedObjects? players;
    private TaggedObjects? winnerScreens;
    private TaggedObjects? enemies;
    private TaggedObjects? bullets;
    private TaggedObjects? coins;
    [NotCopied]
    private FieldMemory? memory;
    private readonly int[] attended = new int[FieldSnapshot.MaxBullets];
    private readonly float[] attendedKeys = new float[FieldSnapshot.MaxBullets];
    private int attendedCount;
    private PlayerLimits limits = PlayerLimits.Person;
    private IPlayerHand? hand;
    private ManualSpawner? spawner;
    private bool inLevel;
    private bool letGo;
    private float time;
    private float nextDecision;
    private SceneObject? fireballButton;
    private SceneObject? ultimateButton;

    public PlayerLimits Limits => limits;

    /// <summary>The hand the decisions go out through.</summary>
    public IPlayerHand? Hand => hand;

    protected override void OnStart()
    {
        World.Input.Synthetic = true;
        players = World.Tagged(Tags.Player);
        winnerScreens = World.Tagged(Tags.WinnerScreen);
        enemies = World.Tagged(Tags.Enemy);
        bullets = World.Tagged(Tags.Projectile);
        coins = World.Tagged(Tags.Coin);
        spawner = World.FindSoleComponent<ManualSpawner>();
        inLevel = spawner is not null;
        limits = limitsOverride ?? PlayerLimits.For(style);

        // The expert draws nothing, so its runs stay as they were; a person's hand scatters from the run's random numbers.
        var random = new Random(style == AutoplayStyle.Expert ? 0 : World.Random.Range(0, int.MaxValue));
        hand ??= device switch
        {
            InputDevice.Keyboard => new KeyboardHand(World, moveSpeed),
            InputDevice.Gamepad => new GamepadHand(World),
            _ => new PointerHand(limits, random, World.Input.MousePosition),
        };
    }

    protected override void OnEnabled() => memory ??= World.Services.Get<FieldMemories>().Take(MemoryFrames);

    protected override void OnDisabled()
    {
        // The level goes (or this player with it): the ring serves the next level's player.
        if (Owner.IsRemoved && memory is not null)
        {
            World.Services.Get<FieldMemories>().Give(memory);
            memory = null;
        }
    }

    /// <summary>Puts another hand (another input device) in place of the pointer hand; before the first frame.</summary>
    public void UseHand(IPlayerHand other) => hand = other;

    protected override void OnFrame()
    {
        // Menus, the shop, the pause menu and the way between scenes belong to the campaign player.
        if (!inLevel || Clock.TimeScale <= 0f || hand is null)
        {
            return;
        }

        SceneObject? wizard = players!.First;
        Camera? camera = World.Rendering.MainCamera;
        if (wizard is null || camera is null)
        {
            return;
        }

        // The level is won once the winner screen grows in: let go of the mouse and watch.
        if (winnerScreens!.First is { } winner && winner.LocalScale.X > 0f)
        {
            if (!letGo)
            {
                letGo = true;
                hand.LetGo();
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

        float dt = Clock.DeltaTime;
        time += dt;
        Look(wizard, camera);

        nextDecision -= dt;
        if (nextDecision <= 0f && !hand.Tapping)
        {
            nextDecision = MathF.Max(nextDecision + limits.DecisionSeconds, 0f);
            if (memory!.Seen(time, limits.ReactionSeconds) is { } seen)
            {
                Decide(seen, camera);
            }
        }

        hand.Frame(World.Input, dt);
    }

    /// <summary>Takes this frame's snapshot of the field.</summary>
    private void Look(SceneObject wizard, Camera camera)
    {
        FieldSnapshot s = memory!.Next(time);
        s.Wizard = wizard.Position;
        s.Calm = spawner is { Owner.IsAlive: true, Spawning: false };

        // Over the tags' own lists (the look changes nothing in the world), passing over what a look-up by tag would.
        foreach (SceneObject enemy in enemies!.All)
        {
            if (enemy.IsRemoved || !enemy.ActiveInHierarchy || enemy.Get<Hurtbox>() is not { IsAlive: true })
            {
                continue;
            }

            s.AnyEnemyAlive = true;
            if (camera.Contains(enemy.Position))
            {
                s.AddEnemy(enemy.Position);
            }
        }

        foreach (SceneObject bullet in bullets!.All)
        {
            if (bullet.IsRemoved || !bullet.ActiveInHierarchy)
            {
                continue;
            }

            s.AddBullet(bullet.Position, bullet.Get<Rigidbody>()?.Velocity ?? Vector2.Zero);
        }

        foreach (SceneObject coin in coins!.All)
        {
            if (!coin.IsRemoved && coin.ActiveInHierarchy && camera.Contains(coin.Position))
            {
                s.AddCoin(coin.Position);
            }
        }
    }

    private void Decide(FieldSnapshot seen, Camera camera)
    {
        if (seen.EnemyCount > 0 && (TryCast(ref fireballButton, "FireballButton") || TryCast(ref ultimateButton, "ULTIMATE-button")))
        {
            return;
        }

        Vector2 target = ChooseTarget(seen, camera);
        Vector2 screen = camera.WorldToScreen(target);
        float pixelsPerUnit = Vector2.Distance(camera.WorldToScreen(Vector2.Zero), camera.WorldToScreen(Vector2.UnitX));
        hand!.Steer(screen, limits.AimWidth * pixelsPerUnit);
    }

    private Vector2 ChooseTarget(FieldSnapshot seen, Camera camera)
    {
        Vector2 me = seen.Wizard;
        Vector2 target = new(me.X, Scenes.Wizard.Start.Y);

        int aim = -1;
        float best = float.MaxValue;
        for (int i = 0; i < seen.EnemyCount; i++)
        {
            // Prefer the lowest enemy, then the nearest one sideways.
            Vector2 enemy = seen.Enemies[i];
            float score = enemy.Y * 2f + MathF.Abs(enemy.X - me.X);
            if (score < best)
            {
                best = score;
                aim = i;
            }
        }

        if (aim >= 0)
        {
            target.X = seen.Enemies[aim].X;
        }
        else if (!seen.AnyEnemyAlive && seen.Calm && NearestCoin(seen) is { } coin)
        {
            target = coin;
        }

        target.X = SafestX(seen, target.X, camera);
        float limit = camera.HalfWidth - 0.4f;
        target.X = Math.Clamp(target.X, -limit, limit);
        target.Y = Math.Clamp(target.Y, camera.Bottom + 0.8f, camera.Top - 1.5f);
        return target;
    }

    /// <summary>
    /// Where to stand, as a person reads the bullets coming down: of a row of places across the field, the one
    /// nearest the place it wants (under its target) that no bullet it takes in will cross while the wizard
    /// stands there, counting only places the wizard can reach before the bullet does.
    /// </summary>
    private float SafestX(FieldSnapshot seen, float wanted, Camera camera)
    {
        float limit = camera.HalfWidth - 0.4f;
        Attend(seen);
        float bestX = wanted;
        float bestScore = float.MaxValue;
        for (int i = 0; i <= Places + 1; i++)
        {
            // The wanted place, then a row of places across the field.
            float x = i == 0 ? Math.Clamp(wanted, -limit, limit) : -limit + (2f * limit) * (i - 1) / Places;
            float score = Danger(seen, x) * 100f + MathF.Abs(x - wanted) + 0.3f * MathF.Abs(x - seen.Wizard.X);
            if (score < bestScore)
            {
                bestScore = score;
                bestX = x;
            }
        }

        return bestX;
    }

    /// <summary>
    /// The bullets taken in: every one for the expert; for a person the <see cref="PlayerLimits.BulletsAttended"/>
    /// nearest to hitting the wizard (soonest at its line, and nearest to it sideways).
    /// </summary>
    private void Attend(FieldSnapshot seen)
    {
        attendedCount = 0;
        int cap = limits.BulletsAttended;
        Vector2 me = seen.Wizard;
        for (int i = 0; i < seen.BulletCount; i++)
        {
            if (cap <= 0)
            {
                attended[attendedCount++] = i;
                continue;
            }

            Vector2 p = seen.BulletPositions[i];
            Vector2 v = seen.BulletVelocities[i];
            float key;
            if (v.Y > -0.05f)
            {
                if (MathF.Abs(p.Y - me.Y) >= 0.6f)
                {
                    continue;
                }

                key = MathF.Abs(p.X - me.X) / moveSpeed;
            }
            else
            {
                float t = (me.Y - p.Y) / v.Y;
                if (t < -0.1f || t > limits.LookAhead)
                {
                    continue;
                }

                key = MathF.Max(t, 0f) + MathF.Abs(p.X + v.X * MathF.Max(t, 0f) - me.X) / moveSpeed;
            }

            // Keep the cap smallest keys, in order.
            int at = attendedCount < cap ? attendedCount : cap;
            if (at == cap && key >= attendedKeys[cap - 1])
            {
                continue;
            }

            if (attendedCount < cap)
            {
                attendedCount++;
            }

            int j = Math.Min(at, cap - 1);
            while (j > 0 && attendedKeys[j - 1] > key)
            {
                attendedKeys[j] = attendedKeys[j - 1];
                attended[j] = attended[j - 1];
                j--;
            }

            attendedKeys[j] = key;
            attended[j] = i;
        }
    }

    private float Danger(FieldSnapshot seen, float x)
    {
        Vector2 me = seen.Wizard;
        float danger = 0f;
        for (int k = 0; k < attendedCount; k++)
        {
            int i = attended[k];
            Vector2 v = seen.BulletVelocities[i];
            Vector2 p = seen.BulletPositions[i];
            if (v.Y > -0.05f)
            {
                // Not coming down: only a bullet already level with the wizard and close matters.
                danger += MathF.Abs(p.Y - me.Y) < 0.6f && MathF.Abs(p.X - x) < hitHalfWidth ? 1f : 0f;
                continue;
            }

            float t = (me.Y - p.Y) / v.Y;
            if (t < -0.1f || t > limits.LookAhead)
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

    private static bool Between(float a, float b, float v) => v >= MathF.Min(a, b) && v <= MathF.Max(a, b);

    private static Vector2? NearestCoin(FieldSnapshot seen)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < seen.CoinCount; i++)
        {
            float d = Vector2.DistanceSquared(seen.Coins[i], seen.Wizard);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = seen.Coins[i];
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

        hand!.Tap(button);
        return true;
    }
}
