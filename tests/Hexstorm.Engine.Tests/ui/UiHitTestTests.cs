/*
 * Checks where interface rectangles end up on the screen and which objects are hit or drawn there.
 * Tests build a small tree of canvases and boxes, then ask the world's Ui for a hit list, a draw
 * list or a yes or no about one object, with no step in between, so the answers reflect the tree
 * as it stands. The two lists run in opposite directions: hits come topmost first, while drawing
 * goes from back to front. The last test holds the one-object question to the same answers as the
 * hit list over the whole screen.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiHitTestTests
{
    [Fact]
    public void The_hit_test_returns_every_hit_target_under_the_point_topmost_first()
    {
        GameWorld world = TestWorld.Create();
        // Made before the HUD but given a higher sort order, so Banner coming first in the result
        // shows that order beats creation.
        SceneObject overlay = world.Canvas("Overlay", sortOrder: 1);
        SceneObject hud = world.Canvas("Hud");
        SceneObject panel = world.Box(hud, "Panel", 0, 0, 1080, 400);
        SceneObject pause = world.Box(panel, "Pause", 900, 20, 160, 160, tag: "PAUSE");
        // Box positions count from the parent's corner: Pause starts at (900, 20), so the icon
        // covers 940 to 1020 across and 60 to 140 down, and the point (980, 120) lies in it, in
        // Pause and in Panel.
        world.Box(pause, "Icon", 40, 40, 80, 80);
        world.Box(panel, "Frame", 880, 0, 200, 200, image: false);                 // no graphic: not a target
        world.Box(panel, "Glow", 880, 0, 200, 200).Get<UiImage>()!.HitTarget = false;
        world.Box(panel, "Hidden", 880, 0, 200, 200).SetActive(false);
        world.Box(overlay, "Banner", 800, 0, 280, 300);
        world.Box(hud, "Far", 0, 1000, 100, 100);
        var hits = new List<SceneObject>();

        int n = world.Ui.HitTest(new Vector2(980, 120), hits);

        Assert.Equal(4, n);
        Assert.Equal(new[] { "Banner", "Icon", "Pause", "Panel" }, hits.Select(h => h.Name));
    }

    [Fact]
    public void A_stopped_canvas_and_a_removed_object_are_not_hit()
    {
        GameWorld world = TestWorld.Create();
        SceneObject a = world.Canvas("A");
        SceneObject b = world.Canvas("B");
        world.Box(a, "InA", 0, 0, 500, 500);
        SceneObject inB = world.Box(b, "InB", 0, 0, 500, 500);
        // Starts with an entry already in the list, so the expected 0 has to count this call's
        // hits and not what the list held before.
        var hits = new List<SceneObject> { a };

        a.Get<UiCanvas>()!.Enabled = false;
        world.Remove(inB);

        Assert.Equal(0, world.Ui.HitTest(new Vector2(10, 10), hits));
    }

    [Theory]
    // anchor, pivot, anchored position, scale of the parent -> screen rectangle of a 100 x 50 child
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 100f, 225f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 1f, 250f, 375f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 1f, 390f, 505f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 40f, 0f, 2f, 280f, 350f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 300f, 400f, 0f, 0f)]
    public void A_rectangle_hangs_its_pivot_on_the_anchor_of_its_parent_and_scales_with_it(
        float ax, float ay, float px, float py, float x, float y, float parentScale,
        float left, float top, float width, float height)
    {
        // The parent is 400 x 350 with its centre (its pivot) at (300, 400): from (100, 225) to (500, 575) unscaled.
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        SceneObject parent = world.CreateObject("Parent", canvas);
        // Worked for scale 2: the anchor is the parent's middle (300, 400), the offset of 40
        // doubles to 80, and the pivot lands at (380, 400). The child doubles to 200 x 100 about
        // its own middle, so it starts at (280, 350). With scale 0 all of it shrinks onto the
        // parent's pivot.
        parent.Add(new UiRect { Anchor = Vector2.Zero, AnchoredPosition = new Vector2(300, 400), Size = new Vector2(400, 350), Scale = new Vector2(parentScale) });
        SceneObject child = world.CreateObject("Child", parent);
        UiRect rect = child.Add(new UiRect { Anchor = new Vector2(ax, ay), Pivot = new Vector2(px, py), AnchoredPosition = new Vector2(x, y), Size = new Vector2(100, 50) });
        Assert.Equal(new Rect(left, top, width, height), rect.ScreenRect);
    }

    [Fact]
    public void The_draw_list_puts_canvases_by_sort_order_and_parents_before_children_in_sibling_order()
    {
        GameWorld world = TestWorld.Create();
        SceneObject top = world.Canvas("Top", sortOrder: 2);
        SceneObject bottom = world.Canvas("Bottom", sortOrder: -1);
        SceneObject a = world.Box(bottom, "A", 0, 0, 10, 10);
        world.Box(a, "A1", 0, 0, 10, 10);
        // One object with two elements gives two entries in a row, the image and then the text
        // added after it, which is why "B" is expected twice.
        world.Box(bottom, "B", 0, 0, 10, 10).Add<UiText>();
        world.Box(top, "C", 0, 0, 10, 10);
        // Only the image is switched off here, not the object, and that already keeps it out of
        // the list.
        world.Box(bottom, "Off", 0, 0, 10, 10).Get<UiImage>()!.Enabled = false;
        var items = new List<UiDrawItem>();

        world.Ui.CollectDrawList(items);

        Assert.Equal(new[] { "A", "A1", "B", "B", "C" }, items.Select(i => i.Element.Owner.Name));
        Assert.IsType<UiText>(items[3].Element);
        Assert.Same(top.Get<UiCanvas>(), items[4].Canvas);
    }

    [Fact]
    public void A_button_s_state_tints_the_elements_on_its_object_in_the_draw_list()
    {
        GameWorld world = TestWorld.Create();
        UiButton button = world.Button(world.Canvas(), "Spell", 0, 0);
        // No step follows, so the tint must come from the button's state at the moment of
        // collecting.
        button.Usable = false;
        var items = new List<UiDrawItem>();

        world.Ui.CollectDrawList(items);

        Assert.Equal(button.DisabledTint, Assert.Single(items).Tint);
    }

    [Fact]
    public void Asking_about_one_object_agrees_with_the_hit_test_everywhere_on_the_screen()
    {
        // Nested and scaled rectangles, a nested canvas, and objects the hit test leaves out for each reason.
        GameWorld world = TestWorld.Create();
        SceneObject hud = world.Canvas("Hud");
        SceneObject panel = world.Box(hud, "Panel", 100, 100, 600, 400);
        panel.Get<UiRect>()!.Scale = new Vector2(1.5f, 0.5f);
        SceneObject button = world.Box(panel, "Button", 50, 60, 200, 100);
        SceneObject icon = world.Box(button, "Icon", 20, 10, 60, 60);
        SceneObject frameOnly = world.Box(panel, "FrameOnly", 0, 0, 300, 300, image: false);
        SceneObject noTarget = world.Box(panel, "NoTarget", 0, 0, 300, 300);
        noTarget.Get<UiImage>()!.HitTarget = false;
        SceneObject hidden = world.Box(panel, "Hidden", 0, 0, 300, 300);
        hidden.SetActive(false);
        SceneObject removed = world.Box(panel, "Removed", 0, 0, 300, 300);
        world.Remove(removed);
        SceneObject inner = world.Box(panel, "Inner", 400, 0, 100, 100);
        // This canvas sits inside another, and its own object still has to count as a target along
        // with the box under it.
        inner.Add(new UiCanvas());
        SceneObject innerBox = world.Box(inner, "InnerBox", 10, 10, 300, 200);
        SceneObject stopped = world.Canvas("Stopped");
        SceneObject inStopped = world.Box(stopped, "InStopped", 0, 0, 1000, 1000);
        stopped.Get<UiCanvas>()!.Enabled = false;
        // Has a rectangle and an image but no canvas above it, so it must not be caught although
        // it is large.
        SceneObject loose = world.CreateObject("Loose");
        loose.Add(new UiRect { Size = new Vector2(1000, 1000) });
        loose.Add<UiImage>();
        SceneObject[] asked = [hud, panel, button, icon, frameOnly, noTarget, hidden, removed, inner, innerBox, inStopped, loose];
        var hits = new List<SceneObject>();
        // Guards against empty agreement: two methods that both found nothing would match at each
        // point, so the targets actually met are collected and compared at the end.
        var caught = new HashSet<SceneObject>();

        // The smallest target, the icon, shrinks with the panel to 90 x 30, still larger than the
        // 24-unit spacing both ways, so the grid cannot step over it.
        for (float x = 0; x <= 1080; x += 24)
        {
            for (float y = 0; y <= 1920; y += 24)
            {
                var point = new Vector2(x, y);
                // The same list serves for all points, so the comparison also relies on each call
                // replacing the hits of the one before.
                world.Ui.HitTest(point, hits);
                foreach (SceneObject o in asked)
                {
                    bool catches = world.Ui.Catches(o, point);
                    Assert.True(hits.Contains(o) == catches, $"{o.Name} at {point}: hit test {hits.Contains(o)}");
                    if (catches)
                    {
                        caught.Add(o);
                    }
                }
            }
        }

        // Every target is met somewhere, and nothing the hit test leaves out ever is.
        Assert.Equal(new[] { "Panel", "Button", "Icon", "Inner", "InnerBox" }, asked.Where(caught.Contains).Select(o => o.Name));
    }
}
