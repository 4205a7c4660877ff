/*
 * Checks that a text's layout is built once, served again while the text is unchanged, and let go
 * when no longer needed. Each test opens a frame with BeginFrame, asks for layouts with Get, by
 * plain string or by label with its text and runs, and then reads Builds and Count.
 * TextLayoutTests.Describe turns a layout into text that can be compared.
 */
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class TextLayoutCacheTests
{
    [Fact]
    public void SteadyFramesLayOutNothingNew()
    {
        var measure = new FixedWidthMeasure();
        var cache = new TextLayoutCache(measure);
        UiText label = new SceneObject("label").Add<UiText>();
        label.Text = "<b>Coins</b> 41";

        for (int frame = 0; frame < 500; frame++)
        {
            cache.BeginFrame();
            cache.Get("128");
            // Joining at run time makes a new string object, so a lookup by reference would build
            // a third layout here.
            cache.Get(new string('1', 1) + "28"); // the same value in another string object
            cache.Get(label, label.Text, label.Runs);
        }

        Assert.Equal(2, cache.Builds);
        Assert.Equal(2, cache.Count);
        int measured = measure.Calls;

        label.Text = "<b>Coins</b> 42";
        cache.BeginFrame();
        TextLayout changed = cache.Get(label, label.Text, label.Runs);

        Assert.Equal(3, cache.Builds);
        Assert.True(measure.Calls > measured);
        Assert.Equal("0:Coins|0: 42", TextLayoutTests.Describe(changed));
    }

    [Fact]
    public void TextsNotDrawnForAWhileAreDroppedAndTheirBuffersServeTheNextText()
    {
        var cache = new TextLayoutCache(new FixedWidthMeasure());
        cache.BeginFrame();
        TextLayout old = cache.Get("a rather long damage number line");

        // Only "kept" is asked for in these frames, so the long line ages past KeepFrames while
        // "kept" stays fresh.
        for (int frame = 0; frame < 2 * TextLayoutCache.KeepFrames + 1; frame++)
        {
            cache.BeginFrame();
            cache.Get("kept");
        }

        Assert.Equal(1, cache.Count);
        TextLayout reused = cache.Get("7");

        // The dropped layout object itself comes back. The two checks below show that it holds
        // only the new text and that the entry still in use was not overwritten.
        Assert.Same(old, reused);
        Assert.Equal("0:7", TextLayoutTests.Describe(reused));
        Assert.Equal("0:kept", TextLayoutTests.Describe(cache.Get("kept")));
    }

    [Fact]
    public void BetweenScenesTheLayoutsOfGoneLabelsGoAndTheOthersStay()
    {
        var world = new GameWorld(new MemoryProgressStore(), Log.Capture());
        UiText gone = world.CreateObject("gone").Add<UiText>();
        UiText kept = world.CreateObject("kept").Add<UiText>();
        world.KeepAcrossScenes(kept.Owner);
        gone.Text = "Wave 3";
        kept.Text = "Coins 12";
        var cache = new TextLayoutCache(new FixedWidthMeasure());
        cache.BeginFrame();
        cache.Get(gone, gone.Text, gone.Runs);
        TextLayout keptLayout = cache.Get(kept, kept.Text, kept.Runs);

        world.Remove(gone.Owner);
        world.Step(1f / 60f);
        // No BeginFrame has run since the layouts were fetched, so age cannot be what removes the
        // entry.
        cache.ForgetGoneLabels();

        Assert.Equal(1, cache.Count);
        Assert.Same(keptLayout, cache.Get(kept, kept.Text, kept.Runs));
        Assert.Equal(2, cache.Builds);
    }
}
