/*
 * Appends the achievements to a manager's list without clearing it, so a second call would
 * duplicate them; entries must be in place before the manager's OnStart, which loads their unlock
 * flags.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Achievements;

/// <summary>The game's achievements, the same in every scene.</summary>
public static class AchievementList
{
    public static void Fill(AchievementManager manager)
    {
        manager.achievements.Add(new Achievement("kill100Enemies", "Hundred Hexes", "Defeat 100 enemies.", 100, SpriteNames.IconSkull));
        manager.achievements.Add(new Achievement("kill1000Enemies", "Stormbringer", "Defeat 1000 enemies.", 1000, SpriteNames.IconTrophy));
        manager.achievements.Add(new Achievement("100coinCount", "Dragon's Purse", "Hold 100 coins at once.", 100, SpriteNames.IconCoin));
    }
}
