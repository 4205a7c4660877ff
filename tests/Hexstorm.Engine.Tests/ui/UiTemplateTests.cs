/*
 * Dirties one instance of a pooled card, returns it to the pool, and checks that the next
 * instantiation hands back the same object in the state of its template.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiTemplateTests
{
    [Fact]
    public void A_pooled_ui_instance_comes_back_without_the_last_user_s_listeners_press_or_text()
    {
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        var card = new SceneObject("Card");
        card.Add(new UiRect { Size = new Vector2(300, 200) });
        card.Add(new UiImage { Sprite = "card" });
        card.Add<UiButton>();
        card.Add(new UiText { Text = "<b>Buy</b>" });
        card.Add(new UiSlider { MaxValue = 5 });
        var template = new Template(card, pooled: true);

        SceneObject first = world.Instantiate(template, Vector2.Zero, parent: canvas);
        int heard = 0;
        first.Get<UiButton>()!.AddListener(() => heard++);
        first.Get<UiText>()!.Text = "Sold";
        first.Get<UiSlider>()!.Value = 4;
        world.Remove(first);
        // A frame runs between the removal and the second instantiation, so reuse is checked
        // across a step.
        world.Step(TestWorld.Frame);
        SceneObject second = world.Instantiate(template, Vector2.Zero, parent: canvas);

        Assert.Same(first, second);
        Assert.True(second.Get<UiButton>()!.Click());
        Assert.Equal(0, heard);
        // PlainText drops the tags, so the template's markup reads as "Buy"; "Sold" here would
        // mean the first user's text had leaked.
        Assert.Equal("Buy", second.Get<UiText>()!.PlainText);
        Assert.Equal(0f, second.Get<UiSlider>()!.Value);
        // Exactly one hit is required, so a reused card that was registered twice for hit testing
        // would fail here.
        Assert.Equal("Card", Assert.Single(HitsAt(world)).Name);
    }

    private static List<SceneObject> HitsAt(GameWorld world)
    {
        var hits = new List<SceneObject>();
        world.Ui.HitTest(new Vector2(540, 960), hits);
        return hits;
    }
}
