using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Writes one line to the log (INFO) when a level ends, for players who report a problem and for tuning:
/// <c>Level 3 won in 74.2 s: 38 kills, 121 coins picked up, 2 hits taken</c>, or
/// <c>Level 3 lost in 60.1 s, in wave 5: 30 kills, 90 coins picked up, 6 hits taken</c>. The time is game
/// time from the level's start; kills are every enemy that died in the level (side streams and bosses too);
/// coins and hits are the wizard's.
/// </summary>
public sealed partial class LevelReport : Component
{
    private ManualSpawner? director;
    private PlayerManager? wizard;
    private int level;
    private int kills;
    private float seconds;
    private bool written;

    public int Kills => kills;

    /// <summary>The line has been written: the level is over, won or lost.</summary>
    public bool Written => written;

    protected override void OnStart()
    {
        director = World.FindComponent<ManualSpawner>();
        wizard = World.FindWithTag(Tags.Player)?.Get<PlayerManager>();
        level = World.ActiveScene.BuildIndex - MenuMain.FirstLevelBuildIndex + 1;
    }

    protected override void OnEnabled() => Hurtbox.EnemyDied(World).EnemyDied += OnEnemyDied;

    protected override void OnDisabled() => Hurtbox.EnemyDied(World).EnemyDied -= OnEnemyDied;

    protected override void OnFrame()
    {
        if (written || director is null || wizard is null)
        {
            return;
        }

        seconds += Clock.DeltaTime;
        if (director.LevelOver)
        {
            Write(won: true);
        }
        else if (wizard.hitPoints <= 0f)
        {
            Write(won: false);
        }
    }

    private void OnEnemyDied()
    {
        if (!written)
        {
            kills++;
        }
    }

    private void Write(bool won)
    {
        written = true;
        var c = CultureInfo.InvariantCulture;
        string outcome = won
            ? string.Create(c, $"won in {seconds:0.0} s")
            : string.Create(c, $"lost in {seconds:0.0} s, in wave {director!.CurrentWave + 1}");
        World.Log.Info(string.Create(c, $"Level {level} {outcome}: {kills} kills, {wizard!.CoinsPickedUp} coins picked up, {wizard.HitsTaken} hits taken"));
    }
}
