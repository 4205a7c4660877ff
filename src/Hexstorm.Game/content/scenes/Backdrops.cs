using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The moving pictures behind the scenes: a level's backdrop scrolling down under the wizard, the menus'
/// backdrops scrolling inside raw images, and the menus' small looping animations.
/// <para>Speeds, chosen by watching level 1 and the menu: the level backdrop starts at 0.6 world units a
/// second (a tenth of a screen height every 1.7 s, felt as flying forward without pulling the eye off the
/// enemies) and rises to 1.5 over the first 10 s of the game; at the component's own defaults (4 to 10) a whole
/// screen passed every second and the bullets were hard to read against it. The menu's starfield drifts at
/// 0.004 picture heights a second, ten times that after a minute: a slow drift, never a slide.</para>
/// </summary>
public static class Backdrops
{
    public const float LevelStartSpeed = 0.6f;
    public const float LevelMaxSpeed = 1.5f;
    public const float LevelRampSeconds = 10f;
    public const float MenuDrift = 0.004f;

    /// <summary>
    /// Two copies of the level's picture, one above the other, moving down together and jumping back by one
    /// picture's height once the lower has left the view.
    /// </summary>
    public static BGScroll Level(GameWorld w, string sprite, Camera camera)
    {
        Vector2 size = new(camera.HalfWidth * 2f, camera.HalfHeight * 2f);
        SceneObject root = w.CreateObject("Backdrop");
        for (int i = 0; i < 2; i++)
        {
            SceneObject tile = w.CreateObject("BackdropTile" + i, root);
            tile.LocalPosition = new Vector2(0f, size.Y * i);
            SpriteRenderer r = tile.Add<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = size;
            r.SortingOrder = -100;
        }

        BGScroll scroll = root.Add<BGScroll>();
        scroll.endPosition = -size.Y;
        scroll.speed = LevelStartSpeed;
        scroll.maxSpeed = LevelMaxSpeed;
        scroll.timeItTakes = LevelRampSeconds;
        return scroll;
    }

    /// <summary>A full-screen raw image under every other canvas, its picture drifting by (x, y) picture sizes a second.</summary>
    public static Scroller Menu(GameWorld w, string sprite, float x, float y)
    {
        SceneObject canvas = UiFactory.Canvas(w, "BackdropCanvas", sortOrder: -50);
        SceneObject o = UiFactory.Rect(w, canvas, "Backdrop", Vector2.Zero, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Vector2.Zero);
        UiRawImage raw = o.Add<UiRawImage>();
        raw.Texture = sprite;
        Scroller scroller = o.Add<Scroller>();
        scroller.img = raw;
        scroller.x = x;
        scroller.y = y;
        return scroller;
    }

    /// <summary>
    /// A strip of a picture drifting sideways inside a raw image (the shop's sign shows the night sky moving
    /// behind it). The texture window keeps the strip's own proportions, so the picture is not squashed.
    /// </summary>
    public static Scroller Band(GameWorld w, SceneObject parent, string sprite, Vector2 offset, Vector2 size, float x, float y)
    {
        SceneObject o = UiFactory.Rect(w, parent, "Band", new Vector2(0f, 0f), offset, size, Vector2.Zero);
        UiRawImage raw = o.Add<UiRawImage>();
        raw.Texture = sprite;
        raw.Tint = new Color(1f, 1f, 1f, 0.85f);
        raw.UvRect = new Rect(0f, 0f, size.X / ReferenceCanvas.Width, size.Y / ReferenceCanvas.Height);
        Scroller scroller = o.Add<Scroller>();
        scroller.img = raw;
        scroller.x = x;
        scroller.y = y;
        return scroller;
    }

    /// <summary>
    /// The main menu's little scene at the foot of the screen: the wizard idling and a floating eye that glares
    /// now and then, its two states moved on by an <see cref="Animator_Controller"/>.
    /// </summary>
    public static void MenuDecor(GameWorld w, SceneObject canvas, SpriteFrames frames)
    {
        Vector2 bottomLeft = new(0f, 1f);
        Vector2 bottomRight = new(1f, 1f);
        AnimationMachine wizard = new AnimationMachineBuilder("MenuWizard")
            .State("Idle", 0.8f).Frames(frames.Of(SpriteNames.WizardIdle))
            .State("Idle2", 0.8f).Frames(frames.Of(SpriteNames.WizardIdle))
            .Trigger(Animator_Controller.Trigger)
            .Transition("Idle", "Idle2").WhenTrigger(Animator_Controller.Trigger).AtExitTime(1f)
            .Transition("Idle2", "Idle").WhenTrigger(Animator_Controller.Trigger).AtExitTime(1f)
            .Build();
        AnimationMachine eye = new AnimationMachineBuilder("MenuEye")
            .State("Float", 2.4f).Frames(Repeat(frames.Of(SpriteNames.EyeFloat), 4))
            .State("Glare", 0.6f).Frames(frames.Of(SpriteNames.EyeShoot))
            .Trigger(Animator_Controller.Trigger)
            .Transition("Float", "Glare").WhenTrigger(Animator_Controller.Trigger).AtExitTime(1f)
            .Transition("Glare", "Float").WhenTrigger(Animator_Controller.Trigger).AtExitTime(1f)
            .Build();
        Decor(w, canvas, "MenuWizard", wizard, frames.First(SpriteNames.WizardIdle), bottomLeft, new Vector2(40f, -30f), new Vector2(180f, 240f));
        Decor(w, canvas, "MenuEye", eye, frames.First(SpriteNames.EyeFloat), bottomRight, new Vector2(-60f, -110f), new Vector2(150f, 150f));
    }

    private static void Decor(GameWorld w, SceneObject canvas, string name, AnimationMachine machine, string first, Vector2 corner, Vector2 offset, Vector2 size)
    {
        SceneObject o = UiFactory.Rect(w, canvas, name, corner, offset, size);
        UiImage image = UiFactory.Image(o, first);
        image.PreserveAspect = true;
        SpriteRenderer frames = o.Add<SpriteRenderer>();
        Animator animator = o.Add<Animator>();
        animator.Machine = machine;
        AnimatedUiImage shown = o.Add<AnimatedUiImage>();
        shown.frames = frames;
        shown.image = image;
        o.Add<Animator_Controller>().animator = animator;
    }

    private static string[] Repeat(string[] frames, int times)
    {
        var all = new string[frames.Length * times];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = frames[i % frames.Length];
        }

        return all;
    }
}
