/*
 * Builds a prototype whose Holder component carries many kinds of collection, makes a template of
 * it, and examines the instances that a world creates from that template. Build prepares the
 * prototype, and a row of Fields supplies delegates that fetch, print and change one collection,
 * so a single theory body serves the whole table. Two facts then follow object references and the
 * reuse of a pooled instance. The small components further down have one field apiece, and Kinds
 * pairs them with the text expected in the refusal, or with null where the template must be
 * accepted.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>
/// What a template copies into each instance: every collection is the instance's own, filled as the prototype's
/// was, and a field that would leave mutable state shared between the template and its instances is refused when
/// the template is built.
/// </summary>
public partial class TemplateCopyTests
{
    public sealed partial class Holder : Component
    {
        public int[] numbers = { 1, 2, 3 };
        public Vector2[] points = { new(1f, 2f) };
        public List<int> list = new() { 4, 5 };
        /// <summary>
        /// A copy that kept the items but lost this comparer would no longer find "ALPHA", which
        /// the row for this field looks up.
        /// </summary>
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase) { "alpha" };
        public Dictionary<string, int> counts = new() { ["a"] = 1, ["b"] = 2 };
        public Queue<int> queue = new(new[] { 1, 2, 3 });
        /// <summary>
        /// Pushed as 1, 2, 3 and so enumerated as 3, 2, 1. A copy that pushed the items in
        /// enumeration order would come out reversed.
        /// </summary>
        public Stack<int> stack = new(new[] { 1, 2, 3 });
        public SceneObject?[] outside = Array.Empty<SceneObject?>();
        public List<SceneObject> inside = new();
        /// <summary>
        /// The constructor leaves this empty, so the 7 that Build adds can reach an instance only
        /// by being copied into the list.
        /// </summary>
        public readonly List<int> made = new();
        public Dictionary<string, SceneObject> byName = new();
    }

    /// <summary>
    /// The entries added here are not made by Holder's constructor, so finding them in an instance
    /// shows that copying took place. They go in before the template is built. Child is parented to
    /// the root and so counts as inside the template, while Outside has no parent and must be kept
    /// as it is.
    /// </summary>
    private static (Template Template, Holder Prototype, SceneObject Outside) Build(bool pooled = false)
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.SetParent(root);
        Holder h = root.Add<Holder>();
        var outside = new SceneObject("Outside");
        h.outside = new SceneObject?[] { outside };
        h.inside.Add(child);
        h.made.Add(7);
        h.byName["child"] = child;
        return (new Template(root, pooled), h, outside);
    }

    /// <summary>
    /// Joins the items with commas, a null item reading as empty text: clearing the only entry of
    /// the outside array turns "Outside" into "".
    /// </summary>
    private static string Show<T>(IEnumerable<T> items) => string.Join(",", items);

    /// <summary>
    /// A row's change must alter the text its show delegate gives, or a leak would go unseen:
    /// dequeuing turns "1,2,3" into "2,3", and popping turns "3,2,1" into "2,1". The getter returns
    /// object so that identity can be compared whatever the collection type.
    /// </summary>
    public static TheoryData<string, Func<Holder, object>, Func<Holder, string>, Action<Holder>> Fields => new()
    {
        // field, the collection, how its contents read, a change an instance makes to it at run time
        { "int array", h => h.numbers, h => Show(h.numbers), h => h.numbers[0] = 99 },
        { "struct array", h => h.points, h => Show(h.points), h => h.points[0] = Vector2.Zero },
        { "list", h => h.list, h => Show(h.list), h => h.list.Add(6) },
        { "set, with its comparer", h => h.names, h => Show(h.names) + h.names.Contains("ALPHA"), h => h.names.Add("beta") },
        { "dictionary", h => h.counts, h => Show(h.counts), h => h.counts["c"] = 3 },
        { "queue, in order", h => h.queue, h => Show(h.queue), h => h.queue.Dequeue() },
        { "stack, in order", h => h.stack, h => Show(h.stack), h => h.stack.Pop() },
        { "array of references outside the template", h => h.outside, h => Show(h.outside.Select(o => o?.Name)), h => h.outside[0] = null },
        { "read-only list made by the constructor", h => h.made, h => Show(h.made), h => h.made.Add(8) },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_collection_is_the_instances_own_filled_as_the_prototypes(string field, Func<Holder, object> get, Func<Holder, string> show, Action<Holder> change)
    {
        GameWorld world = TestWorld.Create();
        var (template, prototype, _) = Build();
        // Kept as a string because the prototype's own collection would change along with the
        // instance if the two were shared.
        string stamped = show(prototype);
        Holder a = world.Instantiate(template, Vector2.Zero).Get<Holder>()!;
        // Made before the change to the first instance, so it shows a leak between living
        // siblings; the instance made last shows a leak into what later ones are copied from.
        Holder b = world.Instantiate(template, Vector2.Zero).Get<Holder>()!;

        Assert.True(stamped == show(a), $"{field}: the instance holds {show(a)}, the prototype {stamped}");
        // Equal text would also be true of one shared collection, so identity is checked
        // separately.
        Assert.NotSame(get(prototype), get(a));
        change(a);

        Assert.True(stamped == show(prototype), $"{field}: an instance's change reached the prototype");
        Assert.True(stamped == show(b), $"{field}: an instance's change reached another instance");
        Assert.True(stamped == show(world.Instantiate(template, Vector2.Zero).Get<Holder>()!), $"{field}: a later instance starts changed");
    }

    [Fact]
    public void References_inside_the_template_point_into_the_instance_in_every_collection_and_outside_ones_stay()
    {
        GameWorld world = TestWorld.Create();
        var (template, _, outside) = Build();

        SceneObject instance = world.Instantiate(template, Vector2.Zero);
        Holder h = instance.Get<Holder>()!;

        SceneObject own = instance.FindChild("Child")!;
        // Single throws unless there is exactly one item, so the prototype's child must have been
        // replaced, not joined, by the instance's own.
        Assert.Same(own, h.inside.Single());
        Assert.Same(own, h.byName["child"]);
        Assert.Same(outside, h.outside.Single());
    }

    [Fact]
    public void A_pooled_instance_gets_its_collections_back_as_the_prototype_has_them_and_keeps_them()
    {
        GameWorld world = TestWorld.Create();
        var (template, prototype, _) = Build(pooled: true);
        SceneObject first = world.Instantiate(template, Vector2.Zero);
        Holder h = first.Get<Holder>()!;
        // These references are held so that reuse can be shown to refill the same list and array
        // instead of allocating new ones.
        List<int> list = h.list;
        int[] numbers = h.numbers;
        h.list.Clear();
        // An array keeps its length, so restoring it means writing its elements back: 1, 0, 3 must
        // become 1, 2, 3 again.
        h.numbers[1] = 0;
        h.counts.Clear();
        h.stack.Clear();
        world.Remove(first);
        world.Step(TestWorld.Frame);

        Holder again = world.Instantiate(template, Vector2.Zero).Get<Holder>()!;

        Assert.Same(h, again);
        Assert.Same(list, again.list);
        Assert.Same(numbers, again.numbers);
        Assert.Equal(prototype.list, again.list);
        Assert.Equal(prototype.numbers, again.numbers);
        Assert.Equal(prototype.counts, again.counts);
        Assert.Equal(new[] { 3, 2, 1 }, again.stack);
    }

    private sealed class Bag
    {
        public int count = 1;
    }

    /// <summary>
    /// Assigning a struct copies its fields, but the array field is a reference, so a plain copy
    /// would still share the items.
    /// </summary>
    private struct WithArray
    {
        public int[] items = Array.Empty<int>();

        /// <summary>
        /// A struct with field initialisers must declare a constructor. It runs for new(), while a
        /// default value would leave items null.
        /// </summary>
        public WithArray()
        {
        }
    }

    private sealed partial class BagField : Component
    {
        public Bag bag = new();
    }

    private sealed partial class ListOfBags : Component
    {
        /// <summary>
        /// Empty when the template is built and still refused, so the verdict rests on the declared
        /// type and not on the contents.
        /// </summary>
        public List<Bag> bags = new();
    }

    private sealed partial class ArrayOfBags : Component
    {
        public Bag[] bags = Array.Empty<Bag>();
    }

    private sealed partial class ListOfLists : Component
    {
        /// <summary>
        /// Copying the outer list would copy only references to the inner lists, which would then
        /// be shared.
        /// </summary>
        public List<List<int>> rows = new();
    }

    private sealed partial class DictionaryOfBags : Component
    {
        public Dictionary<string, Bag> bags = new();
    }

    private sealed partial class StructWithArray : Component
    {
        public WithArray held = new();
    }

    private sealed partial class BagNotCopied : Component
    {
        [NotCopied]
        public Bag bag = new();
    }

    private sealed partial class BagShared : Component
    {
        [SharedByInstances]
        public Bag? bag = new();
    }

    private sealed partial class BagReadOnly : Component
    {
        /// <summary>
        /// Has the same type as the refused field of BagField, but each instance's constructor
        /// makes its own Bag here.
        /// </summary>
        public readonly Bag bag = new();
    }

    private sealed partial class BagsReadOnly : Component
    {
        public readonly List<Bag> bags = new();
    }

    /// <summary>
    /// The expected text is the component, the field and the field's type, with runtime names such
    /// as Int32 in place of C# keywords.
    /// </summary>
    public static TheoryData<string, Type, string?> Kinds => new()
    {
        // component, its type, the field the refusal names (none: accepted)
        { "a mutable class", typeof(BagField), "BagField.bag (Bag)" },
        { "a list of mutable objects", typeof(ListOfBags), "ListOfBags.bags (List<Bag>)" },
        { "an array of mutable objects", typeof(ArrayOfBags), "ArrayOfBags.bags (Bag[])" },
        { "a list of lists", typeof(ListOfLists), "ListOfLists.rows (List<List<Int32>>)" },
        { "a dictionary of mutable objects", typeof(DictionaryOfBags), "DictionaryOfBags.bags (Dictionary<String, Bag>)" },
        { "a struct holding an array", typeof(StructWithArray), "StructWithArray.held (WithArray)" },
        { "a mutable class not copied", typeof(BagNotCopied), null },
        { "a mutable class shared on purpose", typeof(BagShared), null },
        { "a read-only mutable class made by the constructor", typeof(BagReadOnly), null },
        { "a read-only list of mutable objects made by the constructor", typeof(BagsReadOnly), null },
    };

    /// <summary>
    /// The component sits on a child while the message must name the root, 'Crate', so the check
    /// has to reach down the hierarchy and report the object at its top.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_field_that_instances_would_share_is_refused_when_the_template_is_built(string kind, Type component, string? named)
    {
        var prototype = new SceneObject("Crate");
        var inner = new SceneObject("Inner");
        inner.SetParent(prototype);
        inner.Add((Component)Activator.CreateInstance(component)!);

        // Gives null when nothing is thrown, which lets one body handle both accepted and refused
        // rows.
        Exception? e = Record.Exception(() => new Template(prototype));

        if (named is null)
        {
            Assert.True(e is null, $"{kind}: refused ({e?.Message})");
            return;
        }

        ArgumentException refused = Assert.IsType<ArgumentException>(e);
        Assert.Contains("'Crate'", refused.Message, StringComparison.Ordinal);
        Assert.Contains(named, refused.Message, StringComparison.Ordinal);
    }
}
