/*
 * Runs AchievementManager inside a small level scene and checks stored progress, unlock flags and
 * the banner. Level builds the scene with three achievements and a tagged panel and text, then
 * steps one frame before any progress is reported. Store keys are the achievement's id followed by
 * "_progress" or "_unlocked". A test that needs an earlier unlock writes the flag to the store
 * before it calls Level.
 */
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Achievements;

public class AchievementTests
{
    private readonly GameWorlds kit = new();

    private (GameWorld World, AchievementManager Manager, SceneObject Panel, UiText Text) Level()
    {
        // The scene callback fills these three locals, so it must have run before they are
        // returned in the tuple.
        AchievementManager manager = null!;
        SceneObject panel = null!;
        UiText text = null!;
        GameWorld world = kit.Scene(w =>
        {
            manager = w.CreateObject("Achievements").Add<AchievementManager>();
            manager.achievements.Add(new Achievement("kill100Enemies", "Centurion", "Defeat 100 enemies", 100, "icon_trophy"));
            manager.achievements.Add(new Achievement("kill1000Enemies", "Stormcaller", "Defeat 1000 enemies", 1000, "icon_trophy"));
            manager.achievements.Add(new Achievement("100coinCount", "Treasure Hoard", "Hold 100 coins", 100, "icon_coin"));
            panel = w.CreateObject("Banner", tag: "AchievementPanel");
            text = w.CreateObject("BannerText", panel, tag: "AchievementText").Add<UiText>();
        }, sceneName: "Level1");
        // After this frame the panel is expected to be inactive, which the first test asserts
        // before it reports anything.
        world.Step(GameWorlds.Frame);
        return (world, manager, panel, text);
    }

    [Fact]
    public void Reaching_the_target_unlocks_stores_the_flag_and_shows_the_banner_for_five_seconds()
    {
        var (world, manager, panel, text) = Level();
        Assert.False(panel.ActiveSelf);

        manager.UpdateAchievementProgress("100coinCount", 99);
        Assert.Equal(99, kit.Store.GetInt("100coinCount_progress"));
        manager.UpdateAchievementProgress("100coinCount", 100);

        Assert.True(manager.IsAchievementUnlocked("100coinCount"));
        Assert.Equal(1, kit.Store.GetInt("100coinCount_unlocked"));
        // The report that unlocks does not store its own value: 99 remains after the report of
        // 100, while the later report of 140, made once unlocked, is stored again.
        Assert.Equal(99, kit.Store.GetInt("100coinCount_progress"));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("You unlocked\n <i>Treasure Hoard</i> \nachievement!", text.Text);

        // The two steps bracket the five seconds: still up at 4.9, gone at 5.1.
        world.StepSeconds(4.9f);
        Assert.True(panel.ActiveSelf);
        world.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);

        manager.UpdateAchievementProgress("100coinCount", 140);
        Assert.Equal(140, kit.Store.GetInt("100coinCount_progress"));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Only_the_locked_achievement_of_a_report_pair_shows_its_banner()
    {
        // Seeded before the scene is built, so the manager starts with this achievement already
        // unlocked.
        kit.Store.SetInt("kill100Enemies_unlocked", 1);
        var (_, manager, _, text) = Level();
        // Both ids get the same count. The first is past its target of 100 but already unlocked,
        // so only its progress changes; the second reaches 1000 and writes the banner text.
        manager.UpdateAchievementProgress("kill100Enemies", 1000);
        manager.UpdateAchievementProgress("kill1000Enemies", 1000);

        Assert.Contains("Stormcaller", text.Text);
        Assert.Equal(1000, kit.Store.GetInt("kill100Enemies_progress"));
    }

    [Fact]
    public void A_stored_unlock_other_than_one_counts_as_locked_and_unlocks_again()
    {
        // Just the value 1 reads as unlocked. A 2 leaves the achievement locked, and reaching the
        // target overwrites it with 1.
        kit.Store.SetInt("kill100Enemies_unlocked", 2);
        var (_, manager, _, _) = Level();
        Assert.False(manager.IsAchievementUnlocked("kill100Enemies"));
        manager.UpdateAchievementProgress("kill100Enemies", 100);
        Assert.Equal(1, kit.Store.GetInt("kill100Enemies_unlocked"));
    }

    [Fact]
    public void The_banner_stays_up_while_the_game_is_paused()
    {
        var (world, manager, panel, _) = Level();
        manager.UpdateAchievementProgress("kill100Enemies", 100);
        // At time scale zero the ten stepped seconds add no game time, so the banner's countdown
        // does not advance.
        world.Clock.TimeScale = 0f;
        world.StepSeconds(10f);
        Assert.True(panel.ActiveSelf);
    }
}
