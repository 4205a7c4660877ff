/*
 * Loads a scene by number in a silent world, runs one frame, then looks up spells by component
 * type and HUD parts by name to check what hangs where. The content loads once for all three
 * cases, while the world and its scenes are built anew in each.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Content;

/// <summary>The shop and every level build their top bar and spell buttons in one place, so the two cannot drift apart.</summary>
public sealed class SharedHudTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void The_spells_cast_alike_and_the_top_bar_holds_the_coins_and_the_health(int scene)
    {
        _ = new GameWorlds();
        var world = new GameWorld(new MemoryProgressStore(), new Log(), 1, new SilentAudioOutput(), HexstormGame.CreateScenes(Content.Value));
        world.LoadSceneNow(scene);
        world.Step(GameWorlds.Frame);

        Spell_BlackHole hole = world.FindComponent<Spell_BlackHole>()!;
        Assert.Equal(WeaponTuning.BlackHolePlace, hole.castAt);
        // Compares references, so a second button of the same name elsewhere in the scene would
        // not do.
        Assert.Same(world.FindByName("ULTIMATE-button"), hole.Owner);
        Spell_Fireball fire = world.FindComponent<Spell_Fireball>()!;
        Assert.Same(world.FindByName("FireballButton"), fire.Owner);
        Assert.Same(SpellButtons.SpellImage(fire.Owner), fire.spellImage);

        SceneObject bar = world.FindByName("TopBar")!;
        // The four must be direct children of the bar; a missing one fails on the null lookup.
        Assert.All(new[] { "CoinAmount", "HealthBar", "HealthText", "HeartIcon" }, name => Assert.Same(bar, world.FindByName(name)!.Parent));
        Assert.NotNull(world.FindByName("HealthBar")!.Get<UiSlider>());
    }
}
