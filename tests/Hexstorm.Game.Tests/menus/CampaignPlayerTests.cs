using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The built-in player started in the main menu plays on through the menus, headless.</summary>
public sealed class CampaignPlayerTests
{
    private static List<string> SceneChanges(MenuWorld m) =>
        m.Log.CapturedLines.Where(l => l.Contains("Scene change to")).Select(l => l[(l.IndexOf("Scene change to", StringComparison.Ordinal) + 16)..]).ToList();

    [Fact]
    public void From_the_main_menu_it_plays_level_one_shops_and_goes_on_to_level_two()
    {
        var m = new MenuWorld(autoplay: true);
        Assert.True(m.StepUntilScene(3, 20000) > 0, string.Join(" | ", SceneChanges(m)));

        List<string> changes = SceneChanges(m);
        Assert.Equal("2 (Level1) 90 frames after its fade began.", changes[0]);
        Assert.Equal("3 (Level2) 90 frames after its fade began.", changes[^1]);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Campaign: level 1 won"));

        // Between the levels: the victory screen's Main Menu, Upgrades, the shopper's round, Back.
        Assert.Contains("1 (Uppgrades) 90 frames after its fade began.", changes);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Fading from 'Uppgrades' to scene 0"));
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Shop player: bought Health"));
    }

    [Fact]
    public void After_a_death_it_goes_back_to_the_same_level_through_the_menu()
    {
        var store = new MemoryProgressStore();
        store.SetFloat("health", 1f);
        var m = new MenuWorld(startScene: 0, store: store, autoplay: true);

        // One hit ends the wizard: the game returns to the main menu, and the campaign picks level 1 again.
        int frames = 0;
        int levelVisits = 0;
        int last = -1;
        while (frames++ < 30000 && levelVisits < 2)
        {
            m.World.Step(1f / 60f);
            int now = m.World.ActiveScene.BuildIndex;
            if (now != last && now == 2)
            {
                levelVisits++;
            }

            last = now;
        }

        Assert.Equal(2, levelVisits);
        Assert.DoesNotContain(m.Log.CapturedLines, l => l.Contains("Campaign: level 1 won"));
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Fading from 'MainMenu' to scene 2"));

        // A lost level is followed by a look into the shop too, as a person spends the run's coins.
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Fading from 'Uppgrades' to scene 0"));
    }

    [Fact]
    public void A_game_paused_under_it_is_resumed_from_the_pause_menu_and_play_goes_on()
    {
        var m = new MenuWorld(autoplay: true);
        Assert.True(m.StepUntilScene(2, 2000) > 0);
        m.World.Steps(120);
        m.World.Input.LoseFocus();
        m.World.Step(1f / 60f);
        Assert.True(Hexstorm.Game.Menus.MenuPause.GameIsPaused(m.World));

        m.World.Steps(150);
        Assert.False(Hexstorm.Game.Menus.MenuPause.GameIsPaused(m.World));
        Assert.Equal(1f, m.World.Clock.TimeScale);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("Campaign: the game was paused; resuming."));
    }
}
