/*
 * Checks when trigger contacts begin, who is told and in what order. Each test sets up a small
 * scene, attaches recorders, steps the world and compares the colliders a recorder has listed in
 * Others. That list keeps growing through a test, so a contact that begins again appears as a
 * second entry, while ContactCount gives the pairs touching now. Moving, switching or removing
 * something changes contacts only when the world next steps, so the steps between the changes are
 * part of each scenario.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_pair_begins_once_while_it_stays_and_again_after_it_parts()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider trigger = world.Circle(Vector2.Zero, 0.5f, trigger: true);
        // The box's left edge is at 0.3 and the circle reaches 0.5, so they overlap by 0.2.
        BoxCollider solid = world.Box(new Vector2(0.8f, 0f), Vector2.One);
        ContactRecorder triggerSide = trigger.Record();
        ContactRecorder solidSide = solid.Record();

        world.Steps(20);
        Assert.Equal(new Collider[] { solid }, triggerSide.Others);
        Assert.Equal(new Collider[] { trigger }, solidSide.Others);
        Assert.Equal(1, world.Physics.ContactCount);

        solid.Owner.Position = new Vector2(3f, 0f);
        // The world has to step while they are apart; moved out and back between two steps, the
        // pair would not be seen to part.
        world.Steps(3);
        Assert.Equal(0, world.Physics.ContactCount);

        solid.Owner.Position = new Vector2(0.8f, 0f);
        world.Steps(5);
        Assert.Equal(new Collider[] { solid, solid }, triggerSide.Others);
        Assert.Equal(2, solidSide.Others.Count);
    }

    /// <summary>
    /// The circles overlap in every row, so the flags alone decide. Two triggers still give each
    /// side one contact, not two.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void Only_pairs_with_a_trigger_make_contact(bool firstIsTrigger, bool secondIsTrigger, int expected)
    {
        GameWorld world = PhysicsScene.Create();
        ContactRecorder first = world.Circle(Vector2.Zero, 0.5f, firstIsTrigger).Record();
        ContactRecorder second = world.Circle(new Vector2(0.5f, 0f), 0.5f, secondIsTrigger).Record();

        world.Steps(3);

        Assert.Equal(expected, first.Others.Count);
        Assert.Equal(expected, second.Others.Count);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_begin_in_the_order_their_colliders_joined()
    {
        // A tall trigger and three shots, made from the top down: the sweep meets them bottom first.
        GameWorld world = PhysicsScene.Create();
        ContactRecorder beam = world.Box(Vector2.Zero, new Vector2(1f, 10f), trigger: true).Record();
        var shots = new List<Collider>();
        for (int i = 0; i < 3; i++)
        {
            // The shots start at x = 5, clear of the beam, at heights 3, 0 and -3. At that spacing
            // these triggers do not meet each other.
            shots.Add(world.Circle(new Vector2(5f, 3f - 3f * i), 0.3f, trigger: true));
        }

        // This step lets all the colliders join while apart, so that the next one begins three
        // contacts together and their order can be compared.
        world.Steps(1);
        foreach (Collider shot in shots)
        {
            shot.Owner.Position = new Vector2(0f, shot.Owner.Position.Y);
        }

        world.Steps(1);

        Assert.Equal(shots, beam.Others);
    }

    /// <summary>
    /// The flag says whether the world steps while the collider is off. Without such a step the off
    /// and on fall between two steps, and a new contact must still begin.
    /// </summary>
    public static TheoryData<string, bool> SwitchOffCases => new()
    {
        { "collider", true },
        { "collider", false },
        { "object", true },
        { "object", false },
        { "parent", true },
    };

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void Switching_a_collider_off_and_on_while_it_overlaps_begins_a_new_contact(string what, bool stepWhileOff)
    {
        GameWorld world = PhysicsScene.Create();
        SceneObject parent = world.CreateObject("parent");
        // The holder sits under a parent so that the same collider can be switched by itself,
        // through its object or through its parent.
        SceneObject holder = world.CreateObject("holder", parent);
        CircleCollider trigger = holder.Add<CircleCollider>();
        trigger.IsTrigger = true;
        ContactRecorder target = world.Box(new Vector2(0.5f, 0f), Vector2.One).Record();
        world.Steps(2);
        Assert.Single(target.Others);

        Switch(what, trigger, false);
        if (stepWhileOff)
        {
            world.Steps(3);
            Assert.Equal(0, world.Physics.ContactCount);
            Assert.DoesNotContain(trigger, world.Found(Vector2.Zero, 0.1f));
        }

        Switch(what, trigger, true);
        // Switching on reports nothing by itself; the second entry arrives with the steps that
        // follow.
        Assert.Single(target.Others);
        world.Steps(3);

        Assert.Equal(new Collider[] { trigger, trigger }, target.Others);
    }

    /// <summary>
    /// Any name other than "collider" and "object" goes to the parent, so the collider's object
    /// must have one.
    /// </summary>
    private static void Switch(string what, Collider c, bool on)
    {
        switch (what)
        {
            case "collider":
                c.Enabled = on;
                break;
            case "object":
                c.Owner.SetActive(on);
                break;
            default:
                c.Owner.Parent!.SetActive(on);
                break;
        }
    }

    [Fact]
    public void A_trigger_switched_on_later_begins_with_everything_it_already_overlaps()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider hole = world.Circle(Vector2.Zero, 1f, trigger: true);
        // Switched off before the first step, so the ten steps below pass without any contact
        // beginning.
        hole.Enabled = false;
        ContactRecorder holeSide = hole.Record();
        ContactRecorder near = world.Box(new Vector2(0.5f, 0f), Vector2.One).Record();
        ContactRecorder far = world.Box(new Vector2(-0.5f, 0.5f), Vector2.One).Record();
        world.Steps(10);
        Assert.Empty(holeSide.Others);

        hole.Enabled = true;
        Assert.Empty(near.Others);
        world.Step(TestWorld.Frame);

        // Both contacts begin in this one step, so they come in the order the boxes were made. The
        // boxes touch each other too, but neither is a trigger, so each hears only of the hole.
        Assert.Equal(new Collider[] { near.Owner.Get<Collider>()!, far.Owner.Get<Collider>()! }, holeSide.Others);
        Assert.Single(near.Others);
        Assert.Single(far.Others);
    }

    [Fact]
    public void Every_running_component_of_each_object_hears_of_the_other_collider()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider trigger = world.Circle(Vector2.Zero, 0.5f, trigger: true);
        ContactRecorder first = trigger.Record();
        ContactRecorder off = trigger.Record();
        ContactRecorder second = trigger.Record();
        // The recorder in the middle is switched off, which shows that it is skipped without
        // cutting off the one after it.
        off.Enabled = false;
        CircleCollider other = world.Circle(new Vector2(0.5f, 0f), 0.5f);

        world.Step(TestWorld.Frame);

        Assert.Equal(new Collider[] { other }, first.Others);
        Assert.Equal(new Collider[] { other }, second.Others);
        Assert.Empty(off.Others);
    }

    /// <summary>
    /// Two cases share the world: two colliders on one object, and a child's trigger against the
    /// box of the parent that carries the body. The second group stands ten units away so that the
    /// groups cannot meet and blur the result.
    /// </summary>
    [Fact]
    public void Colliders_of_one_object_or_one_body_never_meet()
    {
        GameWorld world = PhysicsScene.Create();
        SceneObject both = world.CreateObject("both");
        both.Add<CircleCollider>().IsTrigger = true;
        both.Add<BoxCollider>();
        ContactRecorder own = both.Add<ContactRecorder>();
        SceneObject root = world.CreateObject("root");
        root.Position = new Vector2(10f, 0f);
        root.Add<Rigidbody>();
        SceneObject child = world.CreateObject("child", root);
        child.Add<CircleCollider>().IsTrigger = true;
        ContactRecorder body = child.Add<ContactRecorder>();
        root.Add<BoxCollider>();

        world.Steps(2);

        Assert.Empty(own.Others);
        Assert.Empty(body.Others);
    }

    [Fact]
    public void A_removed_object_is_gone_from_queries_at_once_and_from_contacts_after_the_frame()
    {
        GameWorld world = PhysicsScene.Create();
        ContactRecorder trigger = world.Circle(Vector2.Zero, 1f, trigger: true).Record();
        BoxCollider doomed = world.Box(new Vector2(0.5f, 0f), Vector2.One);
        world.Step(TestWorld.Frame);
        Assert.Single(trigger.Others);

        world.Remove(doomed.Owner);
        // Asked before any step: the query must already leave the removed object out, whereas the
        // contact and collider counts are read only after the next one.
        Assert.DoesNotContain(doomed, world.Found(Vector2.Zero, 2f));
        world.Step(TestWorld.Frame);
        Assert.Equal(0, world.Physics.ContactCount);
        Assert.Equal(1, world.Physics.ColliderCount);

        BoxCollider newcomer = world.Box(new Vector2(0.5f, 0f), Vector2.One);
        world.Steps(2);
        // The newcomer takes the same place and is still a contact of its own, not a continuation
        // of the removed one.
        Assert.Equal(new Collider[] { doomed, newcomer }, trigger.Others);
    }

    [Fact]
    public void A_shot_that_removes_itself_on_its_first_hit_hits_nothing_else_in_that_step()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider shot = world.Circle(Vector2.Zero, 0.5f, trigger: true);
        ContactRecorder shotSide = shot.Record();
        // The reaction runs inside the contact callback, so the shot is removed while the step
        // still has its overlap with the second box to report.
        shotSide.Reaction = (self, _) => self.World.Remove(self.Owner);
        ContactRecorder first = world.Box(new Vector2(0.4f, 0f), Vector2.One).Record();
        ContactRecorder second = world.Box(new Vector2(-0.4f, 0f), Vector2.One).Record();

        world.Steps(3);

        Assert.Single(shotSide.Others);
        // The first box still hears of the shot, although the shot's own side has already removed
        // it: a contact that has begun is told to both.
        Assert.Equal(new Collider[] { shot }, first.Others);
        Assert.Empty(second.Others);
    }

    [Fact]
    public void Objects_made_in_a_callback_begin_their_contacts_in_the_next_step()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider trigger = world.Circle(Vector2.Zero, 1f, trigger: true);
        ContactRecorder? spawned = null;
        trigger.Record().Reaction = (self, _) =>
        {
            // The trigger also meets the spawned circle one step later and reacts again; without
            // this check it would spawn another and replace the recorder under test.
            if (spawned is null)
            {
                spawned = self.World.Circle(Vector2.Zero, 0.5f, trigger: true).Record();
            }
        };
        world.Circle(new Vector2(0.5f, 0f), 0.5f);

        world.Step(TestWorld.Frame);
        Assert.NotNull(spawned);
        Assert.Empty(spawned.Others);

        world.Step(TestWorld.Frame);
        // The two are the trigger and the plain circle that set off the callback, both overlapping
        // the spawned one from the start.
        Assert.Equal(2, spawned.Others.Count);
        Assert.Contains(trigger, spawned.Others);
    }

    [Fact]
    public void A_pooled_instance_starts_its_contacts_afresh_each_time_it_is_stamped()
    {
        GameWorld world = PhysicsScene.Create();
        var prototype = new SceneObject("coin");
        prototype.Add<CircleCollider>().IsTrigger = true;
        prototype.Add<ContactRecorder>();
        var template = new Template(prototype, pooled: true);
        ContactRecorder collector = world.Box(Vector2.Zero, Vector2.One).Record();

        SceneObject coin = world.Instantiate(template, Vector2.Zero);
        world.Step(TestWorld.Frame);
        world.Remove(coin);
        // The removal has to be finished by a step before the pool can hand the same object out
        // again, which Assert.Same relies on.
        world.Step(TestWorld.Frame);
        SceneObject again = world.Instantiate(template, Vector2.Zero);
        world.Steps(2);

        Assert.Same(coin, again);
        Assert.Equal(2, collector.Others.Count);
        // The coin's recorder lists one contact although the same object met the collector twice,
        // so its list was reset between stamps; the collector was never pooled and keeps both.
        Assert.Single(again.Get<ContactRecorder>()!.Others);
        Assert.Equal(1, world.Physics.ContactCount);
    }
}
