using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>
/// A pooled template makes a removed instance again as the same object: whatever kept it across frames must not
/// take the new instance for the old one. Held references and the world's own delayed removals end with the life
/// they were taken in.
/// </summary>
public partial class HeldReferenceTests
{
    public sealed partial class Mark : Component
    {
        public int value;
    }

    /// <summary>A component that keeps references across frames: one inside its own template, one outside it, a list.</summary>
    public sealed partial class Keeper : Component
    {
        public Held<SceneObject> own;
        public Held<SceneObject> outside;
        public Held<Mark> mark;
        public List<Held<SceneObject>> seen = new();
    }

    private static Template Pooled(string name = "Enemy")
    {
        var root = new SceneObject(name);
        root.Add<Mark>().value = 1;
        var body = new SceneObject("Body");
        body.SetParent(root);
        return new Template(root, pooled: true);
    }

    public static TheoryData<string, Func<SceneObject, object>> Targets => new()
    {
        { "the object", o => o },
        { "a component of it", o => o.Get<Mark>()! },
        { "a child", o => o.FindChild("Body")! },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_held_reference_reads_its_target_until_the_removal_frame_ends_and_never_the_instance_made_again(string what, Func<SceneObject, object> pick)
    {
        GameWorld world = TestWorld.Create();
        Template template = Pooled();
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        var held = new Held<object>(pick(first));
        world.Step(TestWorld.Frame);
        Assert.Same(pick(first), held.Target);

        world.Remove(first);
        Assert.True(held.Target is not null, $"{what}: a held reference is gone before the frame of the removal is over");
        world.Step(TestWorld.Frame);
        Assert.True(held.IsEmpty, $"{what}: still held after its object left the world");

        SceneObject second = world.Instantiate(template, Vector2.Zero);
        Assert.Same(first, second);
        Assert.True(held.IsEmpty, $"{what}: the instance made again from the pool reads as the one held");
        Assert.False(held.Holds(pick(second)));
        Assert.True(new Held<object>(pick(second)).Holds(pick(second)));
    }

    [Fact]
    public void A_delayed_removal_outlived_by_its_object_does_not_remove_the_instance_made_again()
    {
        // The body's own removal is due later than its enemy's: the enemy takes the body with it first.
        GameWorld world = TestWorld.Create();
        Template template = Pooled();
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        world.Remove(first.FindChild("Body")!, 0.5f);
        world.Remove(first, 0.1f);
        while (first.IsAlive)
        {
            world.Step(TestWorld.Frame);
        }

        // Made again at once, before the world looks at its delayed removals again.
        SceneObject second = world.Instantiate(template, Vector2.Zero);
        world.StepSeconds(1f);

        Assert.Same(first, second);
        Assert.True(second.FindChild("Body") is { IsAlive: true }, "the first life's delayed removal took the body of the instance made again");
    }

    [Fact]
    public void A_template_copies_held_references_as_references_and_a_pooled_instance_gets_them_back_as_the_prototype_has_them()
    {
        GameWorld world = TestWorld.Create();
        SceneObject player = world.CreateObject("Player");
        var root = new SceneObject("Keeper");
        Mark mark = root.Add<Mark>();
        Keeper k = root.Add<Keeper>();
        k.own = new Held<SceneObject>(root);
        k.outside = new Held<SceneObject>(player);
        k.mark = new Held<Mark>(mark);
        var template = new Template(root, pooled: true);

        SceneObject a = world.Instantiate(template, Vector2.Zero);
        Keeper ka = a.Get<Keeper>()!;
        Assert.Same(a, ka.own.Target);
        Assert.Same(a.Get<Mark>(), ka.mark.Target);
        Assert.Same(player, ka.outside.Target);
        Assert.NotSame(k.seen, ka.seen);

        ka.seen.Add(new Held<SceneObject>(player));
        ka.outside = default;
        world.Remove(a);
        world.Step(TestWorld.Frame);
        SceneObject b = world.Instantiate(template, Vector2.Zero);
        Keeper kb = b.Get<Keeper>()!;

        Assert.Same(ka, kb);
        Assert.Same(b, kb.own.Target);
        Assert.Same(player, kb.outside.Target);
        Assert.Empty(kb.seen);
    }
}
