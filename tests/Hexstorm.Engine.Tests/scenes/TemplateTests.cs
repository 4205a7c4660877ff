/*
 * Follows objects made from a template through copying, later changes to the template, and pooled
 * reuse. ShotTemplate builds a two-object prototype whose Shot component refers to its child, its
 * own root and an object outside. The pooled tests remove an instance and step the world before
 * instantiating again, and expect the very same object back with its state renewed. Fuse serves
 * the last of them, where a delayed call set in one life must not fire in the next.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

public partial class TemplateTests
{
    private sealed partial class Shot : Component
    {
        public float damage = 1f;
        public SceneObject? muzzle;
        public SceneObject? outside;
        public SceneObject[] points = Array.Empty<SceneObject>();
        public List<int> hits = new();
        /// <summary>
        /// Private run-time state that the prototype leaves at 0, so reuse has to reset it although
        /// no outside code can set it.
        /// </summary>
        private int framesLived;

        public int FramesLived => framesLived;

        protected internal override void OnFrame() => framesLived++;
    }

    /// <summary>
    /// The points array holds the root as well as the child, so redirecting references has to cover
    /// the top object too. The list gets its 7 after construction, which an instance can have only
    /// by copying.
    /// </summary>
    private static Template ShotTemplate(SceneObject outside, bool pooled = false)
    {
        var root = new SceneObject("Shot", "Projectile");
        var muzzle = new SceneObject("Muzzle");
        muzzle.SetParent(root);
        muzzle.LocalPosition = new Vector2(0, 0.5f);
        var shot = root.Add<Shot>();
        shot.muzzle = muzzle;
        shot.outside = outside;
        shot.points = new[] { muzzle, root };
        shot.hits.Add(7);
        return new Template(root, pooled);
    }

    [Fact]
    public void An_instance_copies_values_points_inner_references_at_itself_and_owns_its_lists()
    {
        GameWorld world = TestWorld.Create();
        SceneObject outside = world.CreateObject("Player");
        Template template = ShotTemplate(outside);

        SceneObject a = world.Instantiate(template, new Vector2(2, 3), 90f);
        SceneObject b = world.Instantiate(template, Vector2.Zero);
        Shot sa = a.Get<Shot>()!;
        Shot sb = b.Get<Shot>()!;

        Assert.Equal(new Vector2(2, 3), a.Position);
        Assert.Equal(90f, a.Rotation);
        Assert.Same(a.FindChild("Muzzle"), sa.muzzle);
        Assert.Same(outside, sa.outside);
        // Index 1 held the prototype's root, so here it must be the instance itself.
        Assert.Same(a, sa.points[1]);
        Assert.NotSame(template.Get<Shot>()!.points, sa.points);
        Assert.Equal(new[] { 7 }, sa.hits);
        // Changing one instance's list shows whether the sibling or the prototype shares it; both
        // must still read 7 alone.
        sa.hits.Add(9);
        Assert.Equal(new[] { 7 }, sb.hits);
        Assert.Equal(new[] { 7 }, template.Get<Shot>()!.hits);
        Assert.Same(template, a.Origin);
    }

    [Fact]
    public void A_change_to_the_template_reaches_later_instances_only()
    {
        GameWorld world = TestWorld.Create();
        Template template = ShotTemplate(world.CreateObject("Player"));
        SceneObject before = world.Instantiate(template, Vector2.Zero);

        // Values are copied when an instance is made, so the earlier one keeps 1 and only the
        // later one gets 4.
        template.Get<Shot>()!.damage = 4f;
        SceneObject after = world.Instantiate(template, Vector2.Zero);

        Assert.Equal(1f, before.Get<Shot>()!.damage);
        Assert.Equal(4f, after.Get<Shot>()!.damage);
    }

    [Fact]
    public void A_pooled_instance_comes_back_as_new()
    {
        GameWorld world = TestWorld.Create();
        Template template = ShotTemplate(world.CreateObject("Player"), pooled: true);
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        // Brings the frame count to 3, which gives the reuse something to reset.
        world.Steps(3);
        first.Get<Shot>()!.hits.Add(1);
        // Changes a child as well, because renewal must cover the whole hierarchy and not just the
        // root.
        first.FindChild("Muzzle")!.SetActive(false);
        Assert.Equal(3, first.Get<Shot>()!.FramesLived);

        world.Remove(first);
        world.Step(TestWorld.Frame);
        Assert.Equal(1, template.PooledCount);

        SceneObject second = world.Instantiate(template, new Vector2(1, 1));
        Assert.Same(first, second);
        Assert.True(second.IsAlive);
        Assert.True(second.FindChild("Muzzle")!.ActiveSelf);
        Shot s = second.Get<Shot>()!;
        Assert.Equal(0, s.FramesLived);
        Assert.Equal(new[] { 7 }, s.hits);
        // A count of 1 after this step shows that the reused component runs again and counts from
        // 0; without the reset it would read 4.
        world.Step(TestWorld.Frame);
        Assert.Equal(1, s.FramesLived);
    }

    [Fact]
    public void A_prototype_never_runs()
    {
        GameWorld world = TestWorld.Create();
        Template template = ShotTemplate(world.CreateObject("Player"));
        world.Instantiate(template, Vector2.Zero);
        world.Steps(5);
        // Five frames went to the instance alone, as the prototype belongs to no world.
        Assert.Equal(0, template.Get<Shot>()!.FramesLived);
        Assert.Null(template.Prototype.World);
    }

    private sealed partial class Fuse : Component
    {
        public int Fired;

        public void Light() => CallLater(Boom, 0.5f);

        private void Boom() => Fired++;
    }

    [Fact]
    public void A_pooled_instance_made_again_at_once_does_not_inherit_the_calls_of_its_last_life()
    {
        GameWorld world = TestWorld.Create();
        var prototype = new SceneObject("Fuse");
        prototype.Add<Fuse>();
        var template = new Template(prototype, pooled: true);
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        world.Step(TestWorld.Frame);
        first.Get<Fuse>()!.Light();
        // Removed right after the call was set, so its half second is still to run when the object
        // is made again.
        world.Remove(first);
        world.Step(TestWorld.Frame);

        SceneObject second = world.Instantiate(template, Vector2.Zero);
        // One second goes well past the 0.5 s delay, so a call left from the first life would have
        // raised Fired to 1.
        world.StepSeconds(1f);

        Assert.Same(first, second);
        Assert.Equal(0, second.Get<Fuse>()!.Fired);
    }
}
