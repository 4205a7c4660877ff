/*
 * Checks the wizard's health, death, coins and kill count together with the labels that show them.
 * Build puts a wizard, a coin label and a health bar into a world but runs no frame itself, so a
 * test can look at the state before the first step. Values that the wizard reads from the store
 * have to be set before Build is called. After that the tests step the world, because the labels
 * follow in later frames.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public class PlayerTests
{
    private readonly GameWorlds kit = new();

    /// <summary>
    /// Holds what Build makes; the fields are null until its scene callback has run.
    /// </summary>
    private sealed class Wizard
    {
        public GameWorld World = null!;
        public PlayerManager Player = null!;
        public HealthBar Bar = null!;
        public UiText BarText = null!;
        public UiText Coins = null!;
    }

    private Wizard Build(float initialHitPoints = 5f)
    {
        var w = new Wizard();
        w.World = kit.Scene(world =>
        {
            SceneObject o = world.CreateObject("Wizard", tag: "Player");
            var box = o.Add<BoxCollider>();
            // Collider, trigger and kinematic body let a coin made at the wizard's place touch it.
            box.Size = new Vector2(1, 1);
            box.IsTrigger = true;
            o.Add<Rigidbody>().IsKinematic = true;
            o.Add<PlayerCharacterController>();
            w.Player = o.Add<PlayerManager>();
            w.Player.initialHitPoints = initialHitPoints;
            var canvas = world.CreateObject("Canvas");
            w.Coins = world.CreateObject("Coins", canvas).Add<UiText>();
            w.Player.coinAmount = w.Coins;
            var bar = world.CreateObject("HealthBar", canvas);
            bar.Add<UiSlider>();
            w.BarText = world.CreateObject("HealthText", bar).Add<UiText>();
            w.Bar = bar.Add<HealthBar>();
            w.Bar.text = w.BarText;
        });
        return w;
    }

    [Fact]
    public void A_first_run_stores_the_initial_hit_points_as_the_maximum_health()
    {
        Wizard w = Build(initialHitPoints: 6f);
        // No step has run yet, so the maximum has to be stored while the scene is built.
        Assert.Equal(6f, kit.Store.GetFloat("health"));
        w.World.Steps(2);
        Assert.Equal(6, w.Bar.MaxHitPoints);
        Assert.Equal("6", w.BarText.Text);
    }

    [Fact]
    public void A_stored_health_of_7_9_starts_the_wizard_at_7_9_with_a_bar_of_7()
    {
        kit.Store.SetFloat("health", 7.9f);
        Wizard w = Build();
        w.World.Steps(2);
        // Hit points keep their fraction, while the bar's maximum and its text are cut to whole
        // numbers: 7.9 shows as 7.
        Assert.Equal(7.9f, w.Player.hitPoints);
        Assert.Equal(7, w.Bar.MaxHitPoints);
        Assert.Equal("7", w.BarText.Text);
    }

    [Theory]
    [InlineData(2f, "0")]
    [InlineData(3f, "-1")]
    public void A_lethal_hit_stops_the_wizard_and_the_bar_shows_the_truncated_hit_points(float hit, string shown)
    {
        // The hits leave 1.5 - 2 = -0.5 and 1.5 - 3 = -1.5. Cut towards zero they show as 0 and
        // -1; rounding down would give -1 and -2.
        kit.Store.SetFloat("health", 1.5f);
        Wizard w = Build();
        w.World.Steps(1);
        w.Player.TakeDamage(hit);
        w.World.Steps(1);
        Assert.Equal(shown, w.BarText.Text);
        Assert.False(w.Player.Owner.Get<PlayerCharacterController>()!.canMove);
    }

    [Fact]
    public void Death_loads_the_main_menu_two_seconds_after_the_first_lethal_hit()
    {
        Wizard w = Build(initialHitPoints: 1f);
        w.World.Steps(1);
        w.Player.TakeDamage(1f);
        w.World.StepSeconds(1f);
        // A second lethal hit at 1 s must not restart the wait. The scene is still the level at
        // 1.95 s and the menu at 2.05 s; a restarted wait would end at 3 s.
        w.Player.TakeDamage(1f);
        w.World.StepSeconds(0.95f);
        Assert.Equal(2, w.World.ActiveScene.BuildIndex);
        w.World.StepSeconds(0.1f);
        Assert.Equal(0, w.World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_collected_coin_is_counted_saved_and_gone_in_the_same_frame_and_the_label_follows()
    {
        kit.Store.SetInt("CoinCount", 12);
        Wizard w = Build();
        w.World.Steps(1);
        // Saves made so far are noted, so the later check sees a save caused by the coin and not
        // one from the start.
        int saves = kit.Store.SaveCount;
        SceneObject coin = w.World.Instantiate(Fixtures.CoinTemplate(), w.Player.Owner.Position);

        w.World.Steps(3);

        Assert.False(coin.IsAlive);
        Assert.Equal(13, kit.Store.GetInt("CoinCount"));
        Assert.True(kit.Store.SaveCount > saves);
        Assert.Equal("13", w.Coins.Text);
    }

    [Fact]
    public void Each_enemy_death_raises_the_lifetime_kills_by_one_and_the_wizard_keeps_the_same_count()
    {
        kit.Store.SetInt("EnemiesSlain", 4);
        Hurtbox enemy = null!;
        Wizard w = Build();
        enemy = Fixtures.Enemy(w.World, Vector2.Zero, 1f);
        w.World.Steps(2);

        // No step follows, so the stored count and the wizard's own copy must both go from 4 to 5
        // within this call.
        enemy.TakeDamage(5f);

        Assert.Equal(5, kit.Store.GetInt("EnemiesSlain"));
        Assert.Equal(5, w.Player.EnemiesSlain);
    }
}
