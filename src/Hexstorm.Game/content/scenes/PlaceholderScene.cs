/*
 * Builds a minimal scene from a caption, a backdrop and a music name, with a single button that
 * fades to build index 0, the main menu.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>A scene still to come (the upgrade shop): its backdrop, a caption and a way back to the menu.</summary>
public static class PlaceholderScene
{
    public static void Build(GameWorld w, GameContent content, string caption, string backdrop, string music)
    {
        Camera camera = w.CreateObject("Main Camera").Add<Camera>();
        SpriteRenderer r = w.CreateObject("Backdrop").Add<SpriteRenderer>();
        r.Sprite = backdrop;
        // The camera gives half extents, so doubling them makes the picture fill the view exactly,
        // whatever size the camera has.
        r.Size = new Vector2(camera.HalfWidth * 2f, camera.HalfHeight * 2f);
        r.SortingOrder = -100;
        // The given track is passed as autoMusic, so the scene needs no music component of its
        // own.
        SoundRegistry.Build(w, content.Sounds, autoMusic: music);
        FadePanel.Build(w);
        SceneObject canvas = UiFactory.Canvas(w, "Canvas");
        UiFactory.Label(w, canvas, "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(900f, 120f), UiStyle.HeadingSize, UiStyle.Parchment);
        UiFactory.Button(w, canvas, "BackButton", "Main Menu", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(560f, 150f), () => SceneTransitions.FadeTo(w, 0));
    }
}
