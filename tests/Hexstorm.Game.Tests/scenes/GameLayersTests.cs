using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Physics;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Scenes;

public class GameLayersTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Fact]
    public void Building_the_scene_list_names_the_game_layers_before_any_scene_or_template_exists()
    {
        HexstormGame.CreateScenes(Content.Value);

        Assert.Equal(GameLayers.Enemies, Layers.NameToLayer(GameLayers.EnemiesName));
        Assert.Equal(GameLayers.EnemiesName, Layers.LayerToName(GameLayers.Enemies));
        Assert.Equal(GameLayers.EnemiesMask, Layers.MaskOf(GameLayers.Enemies));
    }

    /// <summary>
    /// What acts on what in a level, by the game's own templates: a pair that acts on each other has to meet in the
    /// physics; the pairs kept apart are those where neither side ever acts on the other (a shot passing a coin).
    /// </summary>
    public static TheoryData<string, string, bool> Pairs => new()
    {
        { "wizard", "coin", true },
        { "coin", "projectile kill", true },
        { "bolt", "enemy", true },
        { "beam", "enemy", true },
        { "shard", "enemy", true },
        { "fireball", "enemy", true },
        { "black hole", "enemy", true },
        { "bolt", "projectile kill", true },
        { "shard", "projectile kill", true },
        { "enemy bullet", "wizard", true },
        { "enemy bullet", "projectile kill", true },
        { "coin", "coin", false },
        { "coin", "bolt", false },
        { "coin", "fireball", false },
        { "coin", "enemy bullet", false },
        { "coin", "black hole", false },
        { "coin", "enemy", false },
        { "bolt", "enemy bullet", false },
        { "beam", "shard", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_objects_that_act_on_each_other_meet_and_only_idle_pairs_are_kept_apart(string first, string second, bool meet)
    {
        HexstormGame.CreateScenes(Content.Value);
        PhysicsWorld physics = new GameWorlds().Scene(_ => { }).Physics;
        GameLayers.ApplyMeetings(physics);
        Assert.Equal(meet, physics.LayersMeet(LayerOf(first), LayerOf(second)));
    }

    private static int LayerOf(string role)
    {
        SpriteFrames frames = Content.Value.Frames;
        var templates = new Templates(frames, new Machines(frames));
        return role switch
        {
            "coin" => templates.Coin.Prototype.Layer,
            "bolt" => templates.PlayerShot.Prototype.Layer,
            "beam" => templates.StraightShot.Prototype.Layer,
            "shard" => templates.SpreadShard.Prototype.Layer,
            "fireball" => templates.Fireball.Prototype.Layer,
            "black hole" => templates.BlackHole.Prototype.Layer,
            "enemy bullet" => templates.Bullet(SpriteNames.EnemyBullet, 3f, 1).Prototype.Layer,
            // Enemy bodies, the wizard and the strips that end stray shots are built on these layers.
            "enemy" => GameLayers.Enemies,
            "wizard" or "projectile kill" => 0,
            _ => throw new ArgumentException(role),
        };
    }
}
