/*
 * Checks when a component hears that its sprite has left the view, and how screen points convert
 * to world points. The visibility tests put a sprite and a probe in front of a camera that sees 5
 * units up and down, then move things, step the world and count the "probe:invisible" entries in a
 * shared journal. A change shows up in the journal only after a step, and a sprite must have been
 * seen before its leaving is reported, so the order of moves and steps matters. The conversion
 * test needs no steps.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Rendering;

public class VisibilityTests
{
    private static (GameWorld World, SceneObject Thing, List<string> Journal) Scene(Vector2 start)
    {
        var journal = new List<string>();
        SceneObject thing = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            w.CreateObject("Camera").Add<Camera>().OrthographicSize = 5f;
            thing = w.CreateObject("Thing");
            thing.Position = start;
            thing.Add<SpriteRenderer>().Size = new Vector2(1f, 1f);
            var probe = thing.Add<Probe>();
            // The label is left at its default, which is why the tests look for entries that start
            // with "probe:".
            probe.Journal = journal;
        });
        return (world, thing, journal);
    }

    [Fact]
    public void Leaving_every_view_raises_the_step_once_and_coming_back_arms_it_again()
    {
        var (world, thing, journal) = Scene(Vector2.Zero);
        // The sprite has to be seen at the origin first, or its leaving would not be reported.
        world.Steps(2);

        // The box is 1 high, so its lower edge is at 5.6 - 0.5 = 5.1, just past the view's top at
        // 5. Three frames outside must still give one entry.
        thing.Position = new Vector2(0f, 5.6f);
        world.Steps(3);
        Assert.Equal(1, journal.Count(e => e == "probe:invisible"));

        // The lower edge is now at 4.9, so a strip of 0.1 is visible again. One frame of that is
        // enough for the next exit to count, this time sideways.
        thing.Position = new Vector2(0f, 5.4f);
        world.Steps(1);
        thing.Position = new Vector2(20f, 0f);
        world.Steps(3);
        Assert.Equal(2, journal.Count(e => e == "probe:invisible"));
    }

    [Fact]
    public void An_object_made_outside_the_view_is_not_reported_until_it_has_been_seen()
    {
        var (world, _, journal) = Scene(new Vector2(0f, 9f));
        world.Steps(5);
        Assert.DoesNotContain("probe:invisible", journal);
    }

    [Theory]
    [InlineData("camera moves")]
    [InlineData("camera switched off")]
    [InlineData("size shrinks")]
    [InlineData("scale shrinks")]
    [InlineData("parent moves")]
    public void A_sprite_that_stays_put_is_still_reported_when_what_its_box_or_the_view_comes_from_changes(string change)
    {
        var journal = new List<string>();
        Camera camera = null!;
        SceneObject parent = null!;
        SceneObject thing = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            camera = w.CreateObject("Camera").Add<Camera>();
            camera.OrthographicSize = 5f;
            parent = w.CreateObject("Parent");
            thing = w.CreateObject("Thing");
            if (change == "parent moves")
            {
                thing.SetParent(parent);
            }

            // Its box reaches 0.8 into the top of the view.
            thing.Position = new Vector2(0f, 5.8f);
            // With a height of 2 the box spans 4.8 to 6.8 and overlaps the view, whose top is at
            // 5, so each change below only has to undo a small overlap.
            thing.Add<SpriteRenderer>().Size = new Vector2(2f, 2f);
            thing.Add<Probe>().Journal = journal;
        });
        world.Steps(3);
        Assert.DoesNotContain("probe:invisible", journal);

        // Each case ends the overlap without setting the sprite's own position: the view's top
        // drops to 2, the view goes away, the lower edge rises to 5.7 (by size or by scale), or
        // the parent carries the box up to start at 7.8.
        switch (change)
        {
            case "camera moves": camera.Owner.Position = new Vector2(0f, -3f); break;
            case "camera switched off": camera.Enabled = false; break;
            case "size shrinks": thing.Get<SpriteRenderer>()!.Size = new Vector2(0.2f, 0.2f); break;
            case "scale shrinks": thing.LocalScale = new Vector2(0.1f, 0.1f); break;
            case "parent moves": parent.Position = new Vector2(0f, 3f); break;
        }

        world.Steps(2);
        Assert.Equal(1, journal.Count(e => e == "probe:invisible"));
    }

    [Fact]
    public void A_listener_added_later_hears_of_the_sprite_once_it_has_been_seen_from_then_on()
    {
        var journal = new List<string>();
        SceneObject thing = null!;
        GameWorld world = TestWorld.WithScene(w =>
        {
            w.CreateObject("Camera").Add<Camera>().OrthographicSize = 5f;
            thing = w.CreateObject("Thing");
            thing.Add<SpriteRenderer>().Size = new Vector2(1f, 1f);
        });
        world.Steps(2);

        // Added in the frame the sprite leaves: nothing is heard, as for a sprite made outside the view.
        thing.Position = new Vector2(0f, 9f);
        thing.Add<Probe>().Journal = journal;
        world.Steps(2);
        Assert.DoesNotContain("probe:invisible", journal);

        // One frame in view with the probe present arms the report, so the second exit is heard.
        thing.Position = Vector2.Zero;
        world.Steps(1);
        thing.Position = new Vector2(0f, 9f);
        world.Steps(2);
        Assert.Equal(1, journal.Count(e => e == "probe:invisible"));
    }

    [Theory]
    [InlineData(540f, 960f, 0f, 0f)]
    [InlineData(0f, 0f, -2.8125f, 5f)]
    [InlineData(1080f, 1920f, 2.8125f, -5f)]
    public void Screen_points_map_to_the_world_through_the_camera_and_back(float sx, float sy, float wx, float wy)
    {
        GameWorld world = TestWorld.Create();
        Camera camera = world.CreateObject("Camera").Add<Camera>();
        camera.OrthographicSize = 5f;

        // The view is 10 units high over 1920 pixels, so 540 pixels from the centre are 540 * 10 /
        // 1920 = 2.8125 units. Screen y grows downwards and world y upwards, hence the opposite
        // signs.
        Vector2 w = camera.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        Vector2 back = camera.WorldToScreen(w);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }
}
