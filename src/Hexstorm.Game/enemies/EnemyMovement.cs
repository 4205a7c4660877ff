using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// Moves an ordinary enemy. It sits on the enemy's root object (the parent of the damageable child that
/// carries the <see cref="Hurtbox"/>). The wave director places the enemy; this component takes that place
/// as home, starts the enemy just above the top of the view and flies it in with an ease-out over
/// <see cref="flyInTime"/> seconds, then moves it by <see cref="style"/>. The enemy stands still once its
/// body is dying, so the death animation plays where the last hit landed. All motion runs on scaled time.
/// </summary>
public sealed partial class EnemyMovement : Component
{
    /// <summary>Half the view's height when a scene has no camera: the play field's own size.</summary>
    private const float FallbackHalfHeight = 5f;

    public EnemyMovementStyle style = EnemyMovementStyle.Hover;

    /// <summary>Seconds from above the view to home.</summary>
    public float flyInTime = 0.8f;

    /// <summary>World units: the bob's height for hover and while a diver waits; half the swing for sway.</summary>
    public float amplitude = 0.15f;

    /// <summary>Seconds per full bob or swing.</summary>
    public float period = 2f;

    /// <summary>World units per second of a swoop.</summary>
    public float diveSpeed = 6f;

    /// <summary>Seconds a diver hovers at home before each swoop.</summary>
    public float diveWait = 1.5f;

    public EnemyMovementAfterDive afterDive = EnemyMovementAfterDive.Wrap;

    /// <summary>World units a swaying enemy keeps from the view's left and right edges (about half its width).</summary>
    public float margin = 0.5f;

    private Phase phase;
    private bool entered;
    private Vector2 home;
    private Vector2 entry;
    private float elapsed;
    private float waveTime;
    private float swayCentre;
    private float swayReach;
    private float swayPhase;
    private Vector2 diveTarget;
    private Vector2 diveDirection;
    private Vector2 turnFrom;
    private Vector2 turnBend;
    private float turnDuration;
    private Hurtbox? body;

    private enum Phase
    {
        FlyingIn,
        AtHome,
        Diving,
        Turning,
    }

    /// <summary>Where the director placed the enemy; the fly-in ends here.</summary>
    public Vector2 Home => home;

    /// <summary>
    /// Sets a new time of one bob or swing, keeping the enemy where it is in the current one, so it speeds up
    /// or slows down without a jump (the Slime King's second phase).
    /// </summary>
    public void ChangePeriod(float newPeriod)
    {
        if (!(newPeriod > 0f))
        {
            return;
        }

        if (period > 0f)
        {
            waveTime *= newPeriod / period;
        }

        period = newPeriod;
    }

    public bool FlyingIn => phase == Phase.FlyingIn;

    public bool Diving => phase == Phase.Diving || phase == Phase.Turning;

    protected override void OnCreate()
    {
        entered = false;
        phase = Phase.FlyingIn;
        home = Owner.Position;

        // An enemy made from a template is created at once, in the frame the director places it: moving it
        // above the view here keeps it from showing at home for a frame before it flies in.
        if (World.Rendering.MainCamera is not null)
        {
            Enter();
        }
    }

    protected override void OnStart()
    {
        body = Owner.GetInChildren<Hurtbox>();
        if (!entered)
        {
            Enter();
        }
    }

    protected override void OnFrame()
    {
        if (body is not null && !body.IsAlive)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        switch (phase)
        {
            case Phase.FlyingIn:
                FlyIn(dt);
                break;
            case Phase.AtHome:
                MoveAtHome(dt);
                break;
            case Phase.Diving:
                Dive(dt);
                break;
            case Phase.Turning:
                Turn(dt);
                break;
        }
    }

    private void Enter()
    {
        entered = true;
        ReadView(out _, out _, out _, out float top);
        entry = EnemyMovementMath.EntryPoint(home, top);
        elapsed = 0f;
        phase = Phase.FlyingIn;
        Owner.Position = entry;
    }

    private void FlyIn(float dt)
    {
        elapsed += dt;
        Owner.Position = EnemyMovementMath.FlyIn(entry, home, elapsed, flyInTime);
        if (elapsed >= flyInTime)
        {
            Settle();
        }
    }

    /// <summary>At home after a fly-in or a turn: the bob or swing starts from where the enemy is.</summary>
    private void Settle()
    {
        phase = Phase.AtHome;
        elapsed = 0f;
        waveTime = 0f;
        Owner.Position = home;
        if (style == EnemyMovementStyle.Sway)
        {
            ReadView(out float left, out float right, out _, out _);
            swayReach = EnemyMovementMath.SwayReach(amplitude, left, right, margin);
            swayCentre = EnemyMovementMath.SwayCentre(home.X, swayReach, left, right, margin);
            swayPhase = EnemyMovementMath.SwayPhase(home.X, swayCentre, swayReach);
        }
    }

    private void MoveAtHome(float dt)
    {
        waveTime = EnemyMovementMath.AdvancePhaseTime(waveTime, dt, period);
        if (style == EnemyMovementStyle.Sway)
        {
            float x = swayCentre + EnemyMovementMath.Wave(swayReach, period, waveTime, swayPhase);
            Owner.Position = new Vector2(x, home.Y);
            return;
        }

        Owner.Position = new Vector2(home.X, home.Y + EnemyMovementMath.Wave(amplitude, period, waveTime));
        if (style != EnemyMovementStyle.Dive)
        {
            return;
        }

        elapsed += dt;
        if (elapsed >= diveWait)
        {
            StartDive();
        }
    }

    private void StartDive()
    {
        Vector2 from = Owner.Position;
        SceneObject? wizard = World.FindWithTag(Tags.Player);
        ReadView(out _, out _, out float bottom, out _);
        diveTarget = wizard is not null ? wizard.Position : new Vector2(from.X, bottom);
        diveDirection = EnemyMovementMath.DiveDirection(from, diveTarget);
        phase = Phase.Diving;
    }

    private void Dive(float dt)
    {
        Vector2 position = Owner.Position + diveDirection * (diveSpeed * dt);
        Owner.Position = position;
        ReadView(out float left, out float right, out float bottom, out float top);
        if (afterDive == EnemyMovementAfterDive.Turn)
        {
            bool nearEdge = position.Y < bottom + margin || position.X < left + margin || position.X > right - margin;
            if (EnemyMovementMath.HasPassed(position, diveTarget, diveDirection) || nearEdge)
            {
                StartTurn(position, left, right, bottom, top);
            }

            return;
        }

        float outside = EnemyMovementMath.EntryHeight;
        if (EnemyMovementMath.BelowView(position, bottom) || position.X < left - outside || position.X > right + outside)
        {
            entry = EnemyMovementMath.EntryPoint(home, top);
            Owner.Position = entry;
            elapsed = 0f;
            phase = Phase.FlyingIn;
        }
    }

    private void StartTurn(Vector2 from, float left, float right, float bottom, float top)
    {
        Vector2 bend = EnemyMovementMath.TurnBend(from, diveDirection, home);

        // The bend stays inside the view so the turn never takes the enemy off screen.
        bend = new Vector2(Math.Clamp(bend.X, left + margin, right - margin), Math.Clamp(bend.Y, bottom + margin, top - margin));
        turnFrom = from;
        turnBend = bend;
        turnDuration = EnemyMovementMath.TurnDuration(from, bend, home, diveSpeed);
        elapsed = 0f;
        phase = Phase.Turning;
    }

    private void Turn(float dt)
    {
        elapsed += dt;
        if (turnDuration <= 0f || elapsed >= turnDuration)
        {
            Settle();
            return;
        }

        Owner.Position = EnemyMovementMath.Curve(turnFrom, turnBend, home, elapsed / turnDuration);
    }

    private void ReadView(out float left, out float right, out float bottom, out float top)
    {
        Camera? camera = World.Rendering.MainCamera;
        if (camera is not null)
        {
            left = camera.Left;
            right = camera.Right;
            bottom = camera.Bottom;
            top = camera.Top;
            return;
        }

        float halfWidth = FallbackHalfHeight * ReferenceCanvas.Width / ReferenceCanvas.Height;
        left = -halfWidth;
        right = halfWidth;
        bottom = -FallbackHalfHeight;
        top = FallbackHalfHeight;
    }
}
