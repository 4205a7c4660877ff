using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// On a boss's root: keeps the tally of one boss fight, from the boss's arrival to its fall or the wizard's,
/// and writes it as one line for players' reports and for tuning:
/// <c>Boss fight: The Slime King, 34.2 s, 19 volleys, 3 hits taken, 0 shields, won</c>. Volleys are those of
/// every gun under the root (the robot's towers' too); shields are the robot's shield windows. A fight the
/// scene ends before either side falls is written as lost.
/// </summary>
public sealed partial class BossFight : Component
{
    /// <summary>Scene data: the boss's name in the line.</summary>
    public string title = "";

    private Hurtbox? boss;
    private PlayerManager? wizard;
    private RobotManager? robot;
    private double startTime;
    private int hitsAtStart;
    private bool over;

    /// <summary>Volleys fired by the boss's guns since it arrived.</summary>
    public int Volleys { get; private set; }

    /// <summary>Seconds from the boss's arrival to its first volley; negative until it has fired.</summary>
    public float FirstVolleyAfter { get; private set; } = -1f;

    public bool Over => over;

    protected override void OnCreate()
    {
        startTime = Clock.Time;
        foreach (SceneObject child in Owner.Children)
        {
            boss ??= child.Get<Hurtbox>();
        }

        robot = boss as RobotManager;
    }

    protected override void OnStart()
    {
        wizard = World.FindComponent<PlayerManager>();
        hitsAtStart = wizard?.HitsTaken ?? 0;
    }

    /// <summary>Called by a gun under the boss each time it fires a volley.</summary>
    public void Volley()
    {
        if (over)
        {
            return;
        }

        if (Volleys == 0)
        {
            FirstVolleyAfter = (float)(Clock.Time - startTime);
        }

        Volleys++;
    }

    protected override void OnFrame()
    {
        if (over)
        {
            return;
        }

        if (boss is not null && !boss.IsAlive)
        {
            End(won: true);
        }
        else if (wizard is not null && !wizard.IsAlive)
        {
            End(won: false);
        }
    }

    /// <summary>The scene ends with the fight still on (the wizard left through the menu): a lost fight.</summary>
    protected override void OnDisabled()
    {
        if (!over && boss is { IsAlive: false })
        {
            End(won: true);
        }
        else if (!over)
        {
            End(won: false);
        }
    }

    private void End(bool won)
    {
        over = true;
        float seconds = (float)(Clock.Time - startTime);
        int hits = (wizard?.HitsTaken ?? 0) - hitsAtStart;
        int shields = robot?.ShieldWindows ?? 0;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Boss fight: {title}, {seconds:0.0} s, {Volleys} volleys, {hits} hits taken, {shields} shields, {(won ? "won" : "lost")}"));
    }
}
