/*
 * Keeps the wizard's health, coins and kills in step with the store. StartStep loads the saved
 * values into fields; coin contacts and EnemyDied events then raise those fields, write them back,
 * save and report achievement progress. Damage runs from TakeDamage to PlayerDie, which stops
 * steering and schedules the menu. OnFrame rewrites maximum health and refreshes the coin label
 * from the store.
 */
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Battle;

/// <summary>
/// The wizard: stored maximum health, coins and lifetime kills; coins collected on contact and saved at
/// once; at zero hit points the wizard stops, plays its death and the main menu loads 2 s later.
/// </summary>
public sealed partial class PlayerManager : Hurtbox
{
    public int coinCount;
    public UiText? coinAmount;
    private PlayerCharacterController? characterController;
    public int enemiesSlain;

    /// <summary>
    /// Starts at a value no real count has, so the first frame fills the label even when the wizard
    /// owns 0 coins.
    /// </summary>
    private int shownCoins = int.MinValue;

    [NotCopied]
    private AchievementManager? achievements;

    public int EnemiesSlain => enemiesSlain;

    /// <summary>Coins the wizard picked up in this scene.</summary>
    public int CoinsPickedUp { get; private set; }

    /// <summary>Hits that took health from the living wizard in this scene.</summary>
    public int HitsTaken { get; private set; }

    protected override void OnCreate()
    {
        // A missing key and a stored 0 both read as 0 here, and either is replaced by
        // initialHitPoints; any other stored value stays.
        if (World.Store.GetFloat(ProgressKeys.Health, 0f) == 0f)
        {
            World.Store.SetFloat(ProgressKeys.Health, initialHitPoints);
        }
    }

    protected override void StartStep()
    {
        // Each read falls back to the field's present value when the key is missing. hitPoints
        // must be set after initialHitPoints is loaded, or the wizard would start with the unsaved
        // maximum.
        enemiesSlain = World.Store.GetInt(ProgressKeys.EnemiesSlain, enemiesSlain);
        initialHitPoints = World.Store.GetFloat(ProgressKeys.Health, initialHitPoints);
        hitPoints = initialHitPoints;
        coinCount = World.Store.GetInt(ProgressKeys.CoinCount, coinCount);
        characterController = Owner.Get<PlayerCharacterController>();
    }

    protected override void OnEnabled() => EnemyDied(World).EnemyDied += OnEnemyDied;

    /// <summary>
    /// Must mirror OnEnabled: a handler left attached would count each kill twice once the
    /// component is enabled again.
    /// </summary>
    protected override void OnDisabled() => EnemyDied(World).EnemyDied -= OnEnemyDied;

    protected override void OnFrame()
    {
        saveData();
        DisplayCoinAmount();
    }

    /// <summary>
    /// Stores the maximum, not hitPoints, so damage taken in a level does not carry over.
    /// </summary>
    public void saveData() => World.Store.SetFloat(ProgressKeys.Health, initialHitPoints);

    public void DisplayCoinAmount()
    {
        int coins = World.Store.GetInt(ProgressKeys.CoinCount, 0);
        if (coinAmount is not null && coins != shownCoins)
        {
            shownCoins = coins;
            coinAmount.Text = LabelNumbers.Of(coins);
        }
    }

    public override void TakeDamage(float damageAmount)
    {
        hitPoints -= damageAmount;
        // alive is still true on the killing blow, as PlayerDie clears it later: with 1 health
        // left, a hit of 1 counts and then kills.
        if (alive && damageAmount > 0f)
        {
            HitsTaken++;
            World.Log.Trace($"wizard hit: health {hitPoints}");
        }

        World.Log.Trace($"Should die;");
        if (hitPoints <= 0f)
        {
            World.Log.Trace($"Should die;");
            if (Owner.CompareTag(Tags.Player))
            {
                PlayerDie();
            }
        }
    }

    public void PlayerDie()
    {
        if (characterController is not null)
        {
            characterController.canMove = false;
        }

        // A dead wizard fires and casts no more, and what it had in play goes with it.
        if (alive)
        {
            alive = false;
            CeaseFire.Wizard(World);
        }

        animator?.SetTrigger("Death");
        CallLater(loadMenu, 2f);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Coin))
        {
            return;
        }

        coinCount = Counting.Plus(coinCount, 1);
        CoinsPickedUp++;
        World.Store.SetInt(ProgressKeys.CoinCount, coinCount);
        World.Store.Save();
        World.FindComponent(ref achievements)?.UpdateAchievementProgress("100coinCount", coinCount);
        World.Remove(other.Owner);
    }

    private void OnEnemyDied()
    {
        enemiesSlain = Counting.Plus(enemiesSlain, 1);
        World.Store.SetInt(ProgressKeys.EnemiesSlain, enemiesSlain);
        World.Store.Save();
        World.Log.Trace($"An enemy died!");
        AchievementManager? keeper = World.FindComponent(ref achievements);
        // Both goals get the stored lifetime total, so kills from earlier levels count too.
        keeper?.UpdateAchievementProgress("kill100Enemies", enemiesSlain);
        keeper?.UpdateAchievementProgress("kill1000Enemies", enemiesSlain);
    }
}
