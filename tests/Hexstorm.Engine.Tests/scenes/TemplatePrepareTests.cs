/*
 * Fills a template's pool ahead of use, checks how many instances it holds, and then draws some
 * into a world to compare them with the prototype. Bolt counts its creation and frame callbacks,
 * which shows whether a prepared object ran before it was drawn. The last test covers the types
 * that PrepareCopying accepts.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>Preparing a template while a scene loads makes its first instances ready without changing what they are.</summary>
public partial class TemplatePrepareTests
{
    private sealed partial class Bolt : Component
    {
        public float speed = 2f;
        public SceneObject? tip;
        public List<int> hits = new();
        public int Creations;
        public int Frames;

        protected internal override void OnCreate() => Creations++;

        protected internal override void OnFrame() => Frames++;
    }

    private static Template BoltTemplate(bool pooled)
    {
        var root = new SceneObject("Bolt", "Projectile");
        var tip = new SceneObject("Tip");
        tip.SetParent(root);
        Bolt bolt = root.Add<Bolt>();
        bolt.tip = tip;
        bolt.hits.Add(3);
        return new Template(root, pooled);
    }

    /// <summary>
    /// Asking for 0 still leaves one instance ready in a pooled template, while an unpooled one
    /// keeps none even when asked for 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 5, 5)]
    [InlineData(false, 5, 0)]
    public void A_prepared_pool_holds_ready_instances_and_a_plain_template_keeps_none(bool pooled, int ready, int expected)
    {
        Template template = BoltTemplate(pooled);

        template.Prepare(ready);

        Assert.Equal(expected, template.PooledCount);
    }

    [Fact]
    public void Instances_from_a_prepared_pool_are_whole_new_instances_that_run_from_their_creation()
    {
        GameWorld world = TestWorld.Create();
        Template template = BoltTemplate(pooled: true);
        template.Prepare(3);
        // Set after the pool was filled, when speed was still 2, so reading 7 from an instance
        // shows that values are brought up to date when it is drawn.
        template.Get<Bolt>()!.speed = 7f;

        SceneObject a = world.Instantiate(template, new Vector2(1, 2));
        SceneObject b = world.Instantiate(template, Vector2.Zero);
        world.Steps(2);

        // Three were prepared and two drawn, which leaves one.
        Assert.Equal(1, template.PooledCount);
        Bolt bolt = a.Get<Bolt>()!;
        Assert.Equal(7f, bolt.speed);
        Assert.Same(a.FindChild("Tip"), bolt.tip);
        Assert.Equal(new[] { 3 }, bolt.hits);
        Assert.NotSame(bolt.hits, b.Get<Bolt>()!.hits);
        // One creation and two frames for two steps: preparing added nothing to either count.
        Assert.Equal(1, bolt.Creations);
        Assert.Equal(2, bolt.Frames);
        Assert.Null(template.Prototype.World);
    }

    [Fact]
    public void Only_concrete_component_types_can_have_their_copying_prepared()
    {
        Template.PrepareCopying(typeof(Bolt));

        Assert.Throws<ArgumentException>(() => Template.PrepareCopying(typeof(Component)));
        Assert.Throws<ArgumentException>(() => Template.PrepareCopying(typeof(string)));
    }
}
