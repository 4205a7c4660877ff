/*
 * Exercises the shop's tab headers without the shop: Build makes a canvas with two headers and two
 * pages and links each tab to its page and to the tabs it must close. The tests call enableTabEl
 * directly and then read header heights, page visibility and the number of sounds played.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>Shop tabs on a small fixture: header heights, the pages they show and the page-turn sound.</summary>
public class TabTests
{
    private sealed class TwoTabs
    {
        public GameWorlds Worlds = new();
        public GameWorld World = null!;
        public Tab First = null!;
        public Tab Second = null!;
        public SceneObject FirstPage = null!;
        public SceneObject SecondPage = null!;
    }

    /// <summary>
    /// With firstClosesItself the first tab stands in its own close list, after the second one.
    /// </summary>
    private static TwoTabs Build(bool firstClosesItself = false)
    {
        var t = new TwoTabs();
        t.World = t.Worlds.Scene(w =>
        {
            SceneObject canvas = w.CreateObject("Canvas");
            canvas.Add<UiCanvas>();
            t.FirstPage = w.CreateObject("FirstPage", canvas);
            t.SecondPage = w.CreateObject("SecondPage", canvas);
            t.SecondPage.SetActive(false);
            t.First = Header(w, canvas, "First");
            t.Second = Header(w, canvas, "Second");
            // Linked only after both headers exist, since each tab's close list refers to the
            // other.
            t.First.elements = new[] { t.FirstPage };
            t.Second.elements = new[] { t.SecondPage };
            t.First.tabs = firstClosesItself ? new[] { t.Second, t.First } : new[] { t.Second };
            t.Second.tabs = new[] { t.First };
        });
        t.World.Step(GameWorlds.Frame);
        return t;
    }

    private static Tab Header(GameWorld w, SceneObject canvas, string name)
    {
        SceneObject o = w.CreateObject(name, canvas);
        // The closed height is 40, so an open header measures 50.
        o.Add<UiRect>().Size = new Vector2(300f, 40f);
        return o.Add<Tab>();
    }

    private static float Height(Tab tab) => tab.Owner.Get<UiRect>()!.Size.Y;

    [Fact]
    public void Opening_a_tab_closes_the_other_and_makes_the_open_header_ten_taller()
    {
        TwoTabs t = Build();

        t.Second.enableTabEl();
        Assert.Equal((40f, 50f), (Height(t.First), Height(t.Second)));
        Assert.Equal((false, true), (t.FirstPage.ActiveSelf, t.SecondPage.ActiveSelf));

        t.First.enableTabEl();
        // Opening a tab that is already open must not add another ten: the header stays at 50, not
        // 60. The sound still plays, so three calls give three page turns.
        t.First.enableTabEl();
        Assert.Equal((50f, 40f), (Height(t.First), Height(t.Second)));
        Assert.Equal((true, false), (t.FirstPage.ActiveSelf, t.SecondPage.ActiveSelf));
        Assert.Equal(3, t.Worlds.Played("PageTurn"));
    }

    [Fact]
    public void A_tab_that_lists_itself_ends_open()
    {
        TwoTabs t = Build(firstClosesItself: true);

        t.First.enableTabEl();

        // Passes only if the tab's closing of itself does not have the last word; otherwise its
        // page would end hidden and its header at 40.
        Assert.True(t.FirstPage.ActiveSelf);
        Assert.Equal(50f, Height(t.First));
    }
}
