using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>
/// Subsystem lists keep one place per member: a pooled object removed at the end of one frame and stamped out
/// again during the next keeps a single place, however often that repeats.
/// </summary>
public partial class MemberListTests
{
    /// <summary>Fires the pooled template every other frame and removes the shot on the frames between.</summary>
    private sealed partial class Reissuer : Component
    {
        public Template? shot;
        public SceneObject? live;
        protected internal override void OnFrame()
        {
            if (live is null)
            {
                live = World.Instantiate(shot!, Vector2.Zero);
            }
            else
            {
                World.Remove(live);
                live = null;
            }
        }
    }

    public static TheoryData<string, Action<SceneObject>, Func<GameWorld, int>> Kinds => new()
    {
        { "sprite", o => o.Add<SpriteRenderer>(), w => w.Rendering.Sprites.Count },
        { "world text", o => o.Add<WorldText>(), w => w.Rendering.Texts.Count },
        { "particles", o => o.Add<ParticleSystem>(), w => w.Rendering.ParticleSystems.Count },
        { "camera", o => o.Add<Camera>(), w => w.Rendering.Cameras.Count },
        { "component", o => o.Add<Probe>(), w => w.ComponentCount - 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pooled_member_reissued_the_frame_after_its_removal_keeps_one_place(string kind, Action<SceneObject> equip, Func<GameWorld, int> places)
    {
        var prototype = new SceneObject("Shot");
        equip(prototype);
        var template = new Template(prototype, pooled: true);
        Reissuer reissuer = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            reissuer = w.CreateObject("Gun").Add<Reissuer>();
            reissuer.shot = template;
        });

        for (int i = 0; i < 40; i++)
        {
            world.Step(TestWorld.Frame);
            int expected = reissuer.live is null ? 0 : 1;
            Assert.True(expected == places(world), $"{kind}: {places(world)} places for {expected} live shots after frame {i + 1}");
        }
    }
}
