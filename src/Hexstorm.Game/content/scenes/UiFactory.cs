using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// Small builders for the UI of every scene: a canvas, then rectangles placed by anchor (0..1 of the
/// parent, from the top left), pivot and offset in canvas pixels.
/// </summary>
public static class UiFactory
{
    public static SceneObject Canvas(GameWorld w, string name = "Canvas", int sortOrder = 0)
    {
        SceneObject o = w.CreateObject(name);
        o.Add<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Rect(GameWorld w, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null, string tag = "Untagged")
    {
        SceneObject o = w.CreateObject(name, parent, tag);
        UiRect r = o.Add<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = offset;
        r.Size = size;
        return o;
    }

    public static UiImage Image(SceneObject o, string sprite, Color? tint = null, bool hitTarget = false, bool nineSlice = false, int border = 0)
    {
        UiImage image = o.Add<UiImage>();
        image.Sprite = sprite;
        image.Tint = tint ?? Color.White;
        image.HitTarget = hitTarget;
        image.NineSlice = nineSlice;
        image.SliceBorder = border;
        return image;
    }

    public static UiText Text(SceneObject o, string text, float size, Color color, TextAlign align = TextAlign.Center, TextVerticalAlign vertical = TextVerticalAlign.Middle, bool bold = false)
    {
        UiText t = o.Add<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        t.VerticalAlign = vertical;
        t.Bold = bold;
        t.HitTarget = false;
        return t;
    }

    public static UiText Label(GameWorld w, SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        SceneObject o = Rect(w, parent, name, anchor, offset, size);
        return Text(o, text, fontSize, color, align);
    }

    /// <summary>A framed button with a caption; its click calls <paramref name="onClick"/> (scene data).</summary>
    public static UiButton Button(GameWorld w, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick, string tag = "Untagged")
    {
        SceneObject o = Rect(w, parent, name, anchor, offset, size, tag: tag);
        Image(o, Art.SpriteNames.UiButton, hitTarget: true, nineSlice: true, border: 6);
        UiButton button = o.Add<UiButton>();
        if (onClick is not null)
        {
            button.AddPersistentListener(onClick);
        }

        SceneObject label = Rect(w, o, name + "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), size);
        Text(label, caption, UiStyle.BodySize, UiStyle.Ink, bold: true);
        return button;
    }

    /// <summary>
    /// Makes an object a page the keys and the pad move about in (see <see cref="UiFocusScope"/>): Back presses
    /// <paramref name="back"/>, and <paramref name="first"/> (else the page's first control) holds the focus when it opens.
    /// </summary>
    public static UiFocusScope FocusPage(SceneObject page, UiButton? back, Component? first = null)
    {
        UiFocusScope scope = page.Add<UiFocusScope>();
        scope.BackButton = back;
        scope.FirstFocus = first;
        return scope;
    }

    /// <summary>
    /// A full-screen page of the options (Controls, Display) that takes every press on it, with its panel and title;
    /// named <paramref name="name"/> + "Page", "Frame" and "Title". Hidden by its opener until it is opened.
    /// </summary>
    public static SceneObject OptionsPage(GameWorld w, SceneObject parent, string name, float titleTop, Vector2 frameOffset, Vector2 frameSize, string tag)
    {
        SceneObject page = Rect(w, parent, name + "Page", Vector2.Zero, Vector2.Zero, ReferenceCanvas.Size, Vector2.Zero, tag);
        Image(page, "", new Color(0f, 0f, 0f, 0f), hitTarget: true);
        Panel(w, page, name + "Frame", new Vector2(0.5f, 0.5f), frameOffset, frameSize, tag);
        Label(w, page, name + "Title", name, new Vector2(0.5f, 0f), new Vector2(0f, titleTop), new Vector2(900f, 90f), UiStyle.HeadingSize, UiStyle.Gold);
        return page;
    }

    /// <summary>A dark panel behind a group of controls.</summary>
    public static SceneObject Panel(GameWorld w, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string tag = "Untagged")
    {
        SceneObject o = Rect(w, parent, name, anchor, offset, size, tag: tag);
        Image(o, Art.SpriteNames.UiPanel, nineSlice: true, border: 8);
        return o;
    }
}
