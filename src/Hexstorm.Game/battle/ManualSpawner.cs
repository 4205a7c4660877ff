using System.Globalization;
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Battle;

/// <summary>
/// The wave director of a level: brings in the current wave's enemies one at a time near the top of
/// the view, the wave's boss once its kills are reached, pauses between waves behind the next-wave
/// label and lets the winner screen grow in once the last wave is complete.
/// </summary>
public sealed partial class ManualSpawner : Component
{
    public List<Wave> waves = new();
    private int currentWave;
    private int currentEnemy;
    private readonly float minTime = 0f;
    public float timer = 5f;
    public float resetTimer;
    public UiText? text;
    private bool bossActive;
    private bool timerActive = true;
    private SceneObject? winnerScreen;
    public WinnerScreenAnimator? winnerScreenAnimator;
    private UiText? enemiesKilledText;
    private UiText? lifetimeKillsText;
    public int enemiesKilled;
    public UiText? NextWaveText;
    public float timeToWait = 5f;
    private float timeElapsed;

    private string[] waveTexts = Array.Empty<string>();

    // The labels are rebuilt only when what they show changes.
    private int shownWave = -1;
    private int shownLifetime = -1;
    private int shownTotal = -1;

    public int CurrentWave => currentWave;

    public bool Spawning => timerActive;

    /// <summary>The current wave's boss has been brought in.</summary>
    public bool BossActive => bossActive;

    /// <summary>The current wave and the last one are both complete: the level is won.</summary>
    public bool LevelOver => levelOver;

    protected override void OnStart()
    {
        winnerScreen = World.FindWithTag(Tags.WinnerScreen);
        enemiesKilledText = winnerScreen?.FindChild("EnemiesKilled")?.Get<UiText>();
        lifetimeKillsText = winnerScreen?.FindChild("LifeTimeKills")?.Get<UiText>();
        foreach (SceneObject child in Owner.Children)
        {
            child.SetActive(false);
        }

        if (NextWaveText is not null)
        {
            NextWaveText.Enabled = false;
        }

        // Every wave's label made now, so a new wave builds no string in play.
        waveTexts = new string[waves.Count];
        for (int i = 0; i < waves.Count; i++)
        {
            waveTexts[i] = "Wave: " + (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + waves.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnFrame()
    {
        Test();
        if (waves.Count == 0)
        {
            return;
        }

        Wave wave = waves[currentWave];
        if (wave.CheckCompletion())
        {
            if (waves[^1].CheckCompletion())
            {
                levelOver = true;
                return;
            }

            enemiesKilled = 0;
            bossActive = false;
            currentWave += 1;
            currentEnemy = 0;
            if (NextWaveText is not null)
            {
                NextWaveText.Enabled = true;
            }

            timeElapsed = 0f;
            timerActive = false;
            wave = waves[currentWave];
        }
        else if (!timerActive)
        {
            timeElapsed += Clock.DeltaTime;
            if (timeElapsed >= timeToWait)
            {
                timerActive = true;
                timer = 0.1f;
                if (NextWaveText is not null)
                {
                    NextWaveText.Enabled = false;
                }

                timeElapsed = 0f;
            }
        }

        if (text is not null && shownWave != currentWave)
        {
            shownWave = currentWave;
            text.Text = currentWave < waveTexts.Length ? waveTexts[currentWave] : "Wave: " + (currentWave + 1).ToString(CultureInfo.InvariantCulture) + " / " + waves.Count.ToString(CultureInfo.InvariantCulture);
        }

        wave.GameCheckerTotalKills = enemiesKilled;

        if (timerActive)
        {
            if (timer >= minTime && currentEnemy < wave.enemies.Count)
            {
                timer -= Clock.DeltaTime;
                if (timer <= minTime)
                {
                    World.Instantiate(wave.enemies[currentEnemy], randomPosition(), Owner.Rotation);
                    currentEnemy += 1;
                    timer = resetTimer;
                }
            }
            else if (wave.GameCheckerTotalKills == wave.TotalEnemies && wave.Boss is not null && !bossActive)
            {
                World.Instantiate(wave.Boss, Owner.Position, Owner.Rotation);
                bossActive = true;
            }
        }

        int sum = 0;
        foreach (Wave w in waves)
        {
            sum += w.TotalEnemies;
            World.Log.Trace($"{sum} is the number of enemies");
        }

        if (enemiesKilledText is not null && shownTotal != sum)
        {
            shownTotal = sum;
            enemiesKilledText.Text = LabelNumbers.Of(sum);
        }

        World.Log.Trace($"{sum}");
    }

    /// <summary>The win check, at the start of every frame step: once it holds it holds every frame.</summary>
    public void Test()
    {
        if (waves.Count == 0)
        {
            return;
        }

        Wave last = waves[^1];
        if (!last.CheckCompletion() || enemiesKilled < last.TotalEnemies)
        {
            return;
        }

        int lifetime = World.Store.GetInt(ProgressKeys.EnemiesSlain, 0);
        if (lifetimeKillsText is not null && shownLifetime != lifetime)
        {
            shownLifetime = lifetime;
            lifetimeKillsText.Text = "Lifetime Kills: " + lifetime.ToString(CultureInfo.InvariantCulture);
        }

        if (winnerShown)
        {
            return;
        }

        // One grow and one log line per level: a routine and a tween started again every frame would restart
        // the grow each frame and allocate for as long as the winner screen stands, and a line a frame under
        // --trace filled the log in two minutes.
        winnerShown = true;
        World.Log.Info(DebugLines.ShowWinScreen);
        StartRoutine(TweenWinnerScreen());
    }

    private bool winnerShown;
    private bool levelOver;

    /// <summary>
    /// The boss of the last wave is down: that wave may complete, and the enemies' fire ends at once (their guns,
    /// the towers' included, and every bullet in play), so a won level costs no more health.
    /// </summary>
    public void LastBossKilled()
    {
        if (waves.Count == 0)
        {
            return;
        }

        waves[^1].bossKilled = true;
        CeaseFire.Enemies(World);
    }

    /// <summary>x in [−2, 2], y in [0.5, 2.5] world units, wherever the director stands.</summary>
    public Vector2 randomPosition() => new(World.Random.Range(-2f, 2f), World.Random.Range(0.5f, 2.5f));

    private IEnumerator<Wait> TweenWinnerScreen()
    {
        yield return Wait.ForSeconds(2f);
        winnerScreen?.Get<WinnerScreenAnimator>()?.AnimateWinnerScreen();
        World.Log.Trace($"Starting coroutine");
    }
}
