using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>
/// Auto-properties are fields to a template like any other: the copying code written at build time reaches them
/// through the property, a get-only one keeps what the constructor made (a collection refilled), and a refusal
/// names the field behind the property.
/// </summary>
public partial class TemplatePropertyCopyTests
{
    private sealed class Bag
    {
        public int count = 1;
    }

    private sealed partial class Props : Component
    {
        public float Speed { get; set; } = 1f;

        public string Label { get; private set; } = "start";

        public List<int> Made { get; } = new();

        public SceneObject? Target { get; set; }

        public int Fixed { get; } = 5;

        public void Relabel(string label) => Label = label;
    }

    private sealed partial class BagProperty : Component
    {
        public Bag Held { get; set; } = new();
    }

    [Fact]
    public void Auto_properties_are_copied_as_their_fields_would_be()
    {
        GameWorld world = TestWorld.Create();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.SetParent(root);
        Props p = root.Add<Props>();
        p.Speed = 3.5f;
        p.Relabel("stamped");
        p.Made.Add(7);
        p.Target = child;
        var template = new Template(root);

        SceneObject instance = world.Instantiate(template, Vector2.Zero);
        Props a = instance.Get<Props>()!;
        a.Made.Add(8);
        Props b = world.Instantiate(template, Vector2.Zero).Get<Props>()!;

        Assert.Equal(3.5f, a.Speed);
        Assert.Equal("stamped", a.Label);
        Assert.Equal(new[] { 7 }, b.Made);
        Assert.Equal(new[] { 7 }, p.Made);
        Assert.Same(instance.FindChild("Child"), a.Target);
        Assert.Equal(5, a.Fixed);
    }

    [Fact]
    public void A_property_that_every_instance_would_share_is_refused_by_its_field()
    {
        var prototype = new SceneObject("Crate");
        prototype.Add<BagProperty>();

        ArgumentException refused = Assert.Throws<ArgumentException>(() => new Template(prototype));

        Assert.Contains("BagProperty.<Held>k__BackingField (Bag)", refused.Message, StringComparison.Ordinal);
    }
}
