/*
 * Runs Level 1, scene 2 of the list, without the menu, to check which sub-weapons fire for a given
 * store. Purchases are written to the store before the world is built, then frames are stepped
 * while object names and sound counts show what fired. One test has the spread and flame weapons
 * bought, the other starts from an empty store.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Scenes;

/// <summary>Level 1 with every sub-weapon bought: all of them fire from the one wizard.</summary>
public class ArsenalSceneTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Fact]
    public void With_every_sub_weapon_bought_the_wizard_fires_bolts_beams_shards_and_burns()
    {
        _ = new GameWorlds();
        var store = new MemoryProgressStore();
        store.SetInt("Spreadbought", 1);
        store.SetInt("Flamebought", 1);
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(store, Log.Capture(), 1, audio, HexstormGame.CreateScenes(Content.Value));
        world.LoadSceneNow(2);
        // Names are gathered over all 180 frames, three seconds, because a shot may be gone again
        // by the last one.
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 180; frame++)
        {
            world.Step(1f / 60f);
            foreach (SceneObject o in world.Objects)
            {
                if (o.IsAlive)
                {
                    seen.Add(o.Name);
                }
            }
        }

        Assert.Contains("Bolt", seen);
        Assert.Contains("Beam", seen);
        Assert.Contains("Shard", seen);
        Assert.True(world.FindByName("FlameJet")!.ActiveInHierarchy);
        Assert.True(audio.CountOf("FlameThrower") > 0);
        Assert.True(audio.CountOf("SplitShot") > 0);
    }

    [Fact]
    public void On_a_fresh_store_the_straight_shot_fires_on_the_first_frame_and_the_unused_flamethrower_stays_silent()
    {
        _ = new GameWorlds();
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(new MemoryProgressStore(), Log.Capture(), 1, audio, HexstormGame.CreateScenes(Content.Value));
        world.LoadSceneNow(2);

        // Just one frame is stepped, so the beam has to come from the very first one and not after
        // a reload delay.
        world.Step(1f / 60f);
        Assert.Contains(world.Objects, o => o.IsAlive && o.Name == "Beam");
        // The pause menu's resume before the first frame plays "FlameThrower" once, in use or not; the
        // unused flamethrower itself adds nothing after that.
        int atStart = audio.CountOf("FlameThrower");
        Assert.True(atStart <= 1);

        // Three seconds, as long as the test with the weapons bought needs to hear both of them.
        world.Steps(180);
        Assert.Equal(atStart, audio.CountOf("FlameThrower"));
        Assert.Equal(0, audio.CountOf("SplitShot"));
        // Passes whether the jet is absent or present but inactive.
        Assert.False(world.FindByName("FlameJet")?.ActiveInHierarchy ?? false);
    }
}
