using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Kit;

/// <summary>Builds UI trees in a test world: canvases and boxes placed by their top-left corner.</summary>
public static class UiKit
{
    public static SceneObject Canvas(this GameWorld world, string name = "Canvas", int sortOrder = 0)
    {
        SceneObject o = world.CreateObject(name);
        o.Add(new UiCanvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An object with a rectangle whose top-left corner sits at (x, y) of its parent's top-left corner.</summary>
    public static SceneObject Box(this GameWorld world, SceneObject parent, string name, float x, float y, float width, float height,
        bool image = true, string tag = "Untagged")
    {
        SceneObject o = world.CreateObject(name, parent, tag);
        o.Add(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, y), Size = new Vector2(width, height) });
        if (image)
        {
            o.Add<UiImage>();
        }

        return o;
    }

    /// <summary>A box with a button; its centre is returned for pressing.</summary>
    public static UiButton Button(this GameWorld world, SceneObject parent, string name, float x, float y, float width = 200, float height = 100)
    {
        SceneObject o = world.Box(parent, name, x, y, width, height);
        return o.Add<UiButton>();
    }

    public static Vector2 Center(this Component c) => c.Owner.Get<UiRect>()!.ScreenRect.Center;
}
