/*
 * Banks coins for whoever carries it: the stored count is read once at start, then each touched
 * coin raises the local copy, which is written back and saved before the coin is removed.
 */
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Battle;

/// <summary>A second coin collector with a pickup sound, following the wizard's own pickup rules.</summary>
public sealed partial class CoinCollector : Component
{
    public int coinCount;

    [NotCopied]
    private AchievementManager? achievements;

    /// <summary>
    /// With no saved count, the field keeps the value it already had.
    /// </summary>
    protected override void OnStart() =>
        coinCount = World.Store.GetInt(ProgressKeys.CoinCount, coinCount);

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Coin))
        {
            return;
        }

        AudioManager.Instance(World)?.PlaySound(SoundNames.CoinCollect);
        coinCount = Counting.Plus(coinCount, 1);
        World.Store.SetInt(ProgressKeys.CoinCount, coinCount);
        World.Store.Save();
        // Receives the new total, not an increment of one.
        World.FindComponent(ref achievements)?.UpdateAchievementProgress("100coinCount", coinCount);
        World.Remove(other.Owner);
    }
}
