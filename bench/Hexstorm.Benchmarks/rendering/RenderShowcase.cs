/*
 * Builds one scene that exercises many of the renderer's features, plays it for a fixed number of
 * frames, saves a picture of one of them and checks that drawing allocates nothing. Run opens the
 * window first, since drawing needs its GL context, then has BuildWorld make the world objects and
 * BuildUi the interface. The small helpers each create an object with its component and placement.
 * Run later finds interface objects by name, so the names given in BuildUi are part of the
 * contract between them.
 */
using System.Globalization;
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// Draws a sample of everything the renderer knows (sorted sprites, a backdrop, additive particles, world
/// text, nine-sliced panels, fills, a scrolling raw image, rich text, a greyed button, a slider) in a
/// letterboxed window, saves a picture of one frame and reports what steady frames allocate.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Hexstorm.Benchmarks -- render-showcase /tmp/shot.png [width height]</c>
/// </summary>
internal static class RenderShowcase
{
    /// <summary>
    /// Counted after 60 warm-up frames, so the loop runs 360 frames in all.
    /// </summary>
    private const int MeasuredFrames = 300;

    public static int Run(ReadOnlySpan<string> args)
    {
        string path = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.GetFullPath("render-showcase.png");
        // Width and height count only as a pair: with a path and a single number, both keep their
        // defaults of 720 and 1000.
        int width = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;
        int height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1000;
        // The log is captured so that whatever the run logs can be printed after the results,
        // where it stays readable.
        Log log = Log.Capture();
        using var window = new RenderWindow(width, height, log);
        GameWorld world = BuildWorld(log);
        // Looks the object up by the name BuildUi gave it; renaming it there without changing it
        // here ends in a null reference.
        UiRawImage scrolling = world.FindByName("Scrolling window")!.Get<UiRawImage>()!;
        UiImage cooldown = world.FindByName("Cooldown")!.Get<UiImage>()!;

        long allocated = 0;
        long frames = 0;
        for (int frame = 0; frame < 60 + MeasuredFrames; frame++)
        {
            world.Step(1f / 60f);
            // Moves the visible window of the texture by 0.002 each frame. By the saved frame 46
            // moves have taken y from 0.85 to 0.758, and with a height of 0.5 the window still
            // reaches past 1, so the picture shows the wrap.
            scrolling.UvRect = scrolling.UvRect.Offset(new Vector2(0f, -0.002f));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            // The two readings enclose only Draw, so allocations by the world step, the screenshot
            // or the console are not charged to the renderer. The counter covers this thread
            // alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Renderer.Draw(world, window.Viewport);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The first 60 frames may allocate while buffers grow and code is compiled; only the
            // 300 after them must stay at zero.
            if (frame >= 60)
            {
                allocated += after - before;
                frames++;
            }

            // By frame 45 the world has run about 0.77 seconds, so the particle systems have had
            // time to fill. The picture is taken before EndDrawing, while the finished frame is
            // still in the buffer being drawn to.
            if (frame == 45)
            {
                Screenshots.TrySave(path, log, replace: true);
            }

            Raylib.EndDrawing();
            _ = cooldown;
        }

        Console.WriteLine("picture: " + path);
        Console.WriteLine("bytes allocated by Draw over " + frames.ToString(CultureInfo.InvariantCulture) + " steady frames: "
            + allocated.ToString(CultureInfo.InvariantCulture));
        foreach (string line in log.CapturedLines)
        {
            Console.WriteLine("log: " + line);
        }

        // The exit code rests on the allocated bytes alone; whether the picture was saved does not
        // change it.
        return allocated == 0 ? 0 : 1;
    }

    private static GameWorld BuildWorld(Log log)
    {
        var world = new GameWorld(new MemoryProgressStore(), log, seed: 7);
        // The camera comes first because the backdrop below takes its size from the camera's half
        // extents, doubled to cover the whole view.
        Camera camera = world.CreateObject("Main Camera").Add<Camera>();

        Sprite(world, "backdrop_forest", Vector2.Zero, new Vector2(2f * camera.HalfWidth, 2f * camera.HalfHeight), -100);
        Sprite(world, "wizard_idle_0", new Vector2(0f, -3.2f), new Vector2(1.2f, 1.2f), 5);
        Sprite(world, "slimeking_idle_0", new Vector2(0f, 2.6f), new Vector2(3f, 3f), 3);
        // Every other bat is raised and every other one flipped. The coins are 0.4 wide but only
        // 0.3 apart, so neighbours with the same sorting order overlap, which shows how such ties
        // are drawn.
        for (int i = 0; i < 5; i++)
        {
            Sprite(world, "bat_fly_0", new Vector2(-2f + i, 0.6f + (i % 2) * 0.4f), new Vector2(0.8f, 0.8f), 4, flip: i % 2 == 0);
            Sprite(world, "shot_bolt_0", new Vector2(-0.4f + i * 0.2f, -1.6f + i * 0.35f), new Vector2(0.35f, 0.35f), 6);
            Sprite(world, "coin_spin_0", new Vector2(-2.2f + i * 0.3f, -0.9f), new Vector2(0.4f, 0.4f), 2);
        }

        SpriteRenderer turned = Sprite(world, "eye_float_0", new Vector2(2f, -0.8f), new Vector2(0.9f, 0.9f), 4);
        // Turns the owning object, not the renderer, so the sprite has to take its rotation from
        // the scene object.
        turned.Owner.LocalRotation = 30f;
        Sprite(world, "no_such_sprite", new Vector2(-2f, -2.2f), new Vector2(0.6f, 0.6f), 4);

        SceneObject fire = world.CreateObject("Fire");
        fire.LocalPosition = new Vector2(1.2f, -2.6f);
        ParticleSystem flames = fire.Add<ParticleSystem>();
        flames.Sprite = "glow";
        flames.Additive = true;
        flames.EmissionRate = 60f;
        flames.Spread = 40f;
        flames.StartSize = 0.5f;
        flames.EndSize = 0.1f;
        flames.StartColor = new Hexstorm.Engine.Mathematics.Color(1f, 0.6f, 0.1f, 1f);
        // The end colour has alpha 0, so a flame fades out as it shrinks from 0.5 to 0.1.
        flames.EndColor = new Hexstorm.Engine.Mathematics.Color(1f, 0.1f, 0f, 0f);

        SceneObject sparks = world.CreateObject("Sparks");
        sparks.LocalPosition = new Vector2(-1.2f, -2.6f);
        // Sets just spread, sizes and start colour; everything else, the sprite and the blending
        // included, stays at the component's defaults, in contrast to the flames above.
        ParticleSystem plain = sparks.Add<ParticleSystem>();
        plain.Spread = 360f;
        plain.StartSize = 0.12f;
        plain.EndSize = 0.04f;
        plain.StartColor = new Hexstorm.Engine.Mathematics.Color(0.5f, 0.9f, 1f, 1f);

        WorldText(world, "128", new Vector2(-1f, 1.6f), new Hexstorm.Engine.Mathematics.Color(1f, 0.9f, 0.2f), 0.5f, bold: true);
        WorldText(world, "12", new Vector2(1.3f, 1.2f), Hexstorm.Engine.Mathematics.Color.White, 0.35f, bold: false);

        BuildUi(world);
        return world;
    }

    /// <summary>
    /// Builds the interface as a tree: each Rect call names its parent, so a parent must exist
    /// before its children. Anchor and pivot are given as fractions from 0 to 1; elements anchored
    /// at 1 take negative offsets and those at 0 positive ones, which keeps them inset from their
    /// edge.
    /// </summary>
    private static void BuildUi(GameWorld world)
    {
        SceneObject backCanvas = world.CreateObject("Back canvas");
        // The low sort order sets this canvas behind the main one, whose order stays at its
        // default; only the scrolling image hangs on it.
        backCanvas.Add<UiCanvas>().SortOrder = -1;
        SceneObject canvasObject = world.CreateObject("Canvas");
        canvasObject.Add<UiCanvas>();

        SceneObject panel = Rect(world, canvasObject, "Panel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1020f, 250f));
        UiImage panelImage = panel.Add<UiImage>();
        panelImage.Sprite = "ui_panel";
        panelImage.NineSlice = true;
        panelImage.SliceBorder = 8;

        SceneObject title = Rect(world, panel, "Title", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 50f), new Vector2(900f, 60f));
        UiText titleText = title.Add<UiText>();
        // Mixes bold, coloured, plain and italic runs in one string, so the text has to change
        // style within a line.
        titleText.Text = "<b>Coins</b> <color=#ffd040>1234</color>  <i>level 3</i>";
        titleText.FontSize = 48f;

        SceneObject health = Rect(world, panel, "Health", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 140f), new Vector2(600f, 60f));
        health.Add<UiImage>().Sprite = "ui_bar_empty";
        // Background, fill and frame share one 600 x 60 box and are created in that order. At 0.65
        // the fill covers 390 of the 600 units.
        SceneObject healthFill = Rect(world, health, "Health fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600f, 60f));
        UiImage fill = healthFill.Add<UiImage>();
        fill.Sprite = "ui_bar_fill";
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0.65f;
        SceneObject healthFrame = Rect(world, health, "Health frame", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600f, 60f));
        healthFrame.Add<UiImage>().Sprite = "ui_bar_frame";

        SceneObject spell = Rect(world, canvasObject, "Spell", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(220f, 220f));
        spell.Add<UiImage>().Sprite = "ui_spell_frame";
        SceneObject icon = Rect(world, spell, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(165f, 165f));
        icon.Add<UiImage>().Sprite = "icon_fireball";
        SceneObject dial = Rect(world, spell, "Cooldown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(165f, 165f));
        UiImage cooldown = dial.Add<UiImage>();
        // The dial has no sprite, only a translucent black tint over the icon of the same size;
        // 0.3 of a full turn shades 108 degrees.
        cooldown.Tint = new Hexstorm.Engine.Mathematics.Color(0f, 0f, 0f, 0.6f);
        cooldown.Fill = ImageFill.Radial360;
        cooldown.FillAmount = 0.3f;

        // One usable and one locked button show both looks. The centres are 180 apart and each
        // button is 140 high, which leaves a gap of 40.
        Button(world, canvasObject, "Play", new Vector2(0f, 380f), usable: true, "PLAY");
        Button(world, canvasObject, "Locked", new Vector2(0f, 560f), usable: false, "LOCKED");

        SceneObject slider = Rect(world, canvasObject, "Volume", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 740f), new Vector2(700f, 48f));
        slider.Add<UiImage>().Sprite = "ui_slider_track";
        SceneObject sliderFill = Rect(world, slider, "Volume fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(700f, 48f));
        UiImage sliderFillImage = sliderFill.Add<UiImage>();
        sliderFillImage.Tint = new Hexstorm.Engine.Mathematics.Color(0.4f, 0.8f, 1f, 0.7f);
        sliderFillImage.Fill = ImageFill.Horizontal;
        SceneObject knob = Rect(world, slider, "Knob", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        knob.Add<UiImage>().Sprite = "ui_slider_knob";
        UiSlider volume = slider.Add<UiSlider>();
        // The slider gets references to its fill image and to the knob's rectangle, which exists
        // because Rect adds a UiRect to every object it makes. The fill amount is not set here,
        // unlike on the health bar.
        volume.FillImage = sliderFillImage;
        volume.Handle = knob.Get<UiRect>();
        volume.Value = 0.7f;

        // Starts near the bottom of the picture so the frame shows the picture wrapping round as it scrolls.
        SceneObject scroll = Rect(world, backCanvas, "Scrolling window", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 420f));
        UiRawImage raw = scroll.Add<UiRawImage>();
        raw.Texture = "backdrop_forest";
        // Here Rect is the engine's rectangle type, not the helper method below: after new, C#
        // looks only for types.
        raw.UvRect = new Rect(0.2f, 0.85f, 0.6f, 0.5f);
        raw.Tint = new Hexstorm.Engine.Mathematics.Color(1f, 0.75f, 0.75f);

        SceneObject mana = Rect(world, canvasObject, "Mana", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(360f, -40f), new Vector2(60f, 300f));
        mana.Add<UiImage>().Tint = new Hexstorm.Engine.Mathematics.Color(0.1f, 0.1f, 0.2f, 0.8f);
        SceneObject manaFill = Rect(world, mana, "Mana fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60f, 300f));
        UiImage manaImage = manaFill.Add<UiImage>();
        manaImage.Tint = new Hexstorm.Engine.Mathematics.Color(0.3f, 0.5f, 1f);
        manaImage.Fill = ImageFill.Vertical;
        manaImage.FillAmount = 0.4f;

        SceneObject heart = Rect(world, canvasObject, "Heart dial", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(460f, -40f), new Vector2(160f, 160f));
        UiImage heartDial = heart.Add<UiImage>();
        heartDial.Sprite = "icon_heart";
        heartDial.Fill = ImageFill.Radial360;
        // Unlike the cooldown dial, this radial fill cuts a real sprite: 0.625 of a turn is 225
        // degrees, so the edge falls on a diagonal.
        heartDial.FillAmount = 0.625f;

        SceneObject note = Rect(world, canvasObject, "Note", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 860f), new Vector2(1000f, 120f));
        UiText noteText = note.Add<UiText>();
        noteText.Text = "Centred label\n<size=28><color=#a0e0ff>second line, smaller</color></size>";
        noteText.Align = TextAlign.Center;
        noteText.VerticalAlign = TextVerticalAlign.Middle;
        noteText.FontSize = 40f;
    }

    /// <summary>
    /// The flag picks the sprite and also sets Usable, so the look and the state of the button
    /// cannot disagree. The label is a child with the button's full size, centred both ways, so it
    /// sits in the middle whatever its text.
    /// </summary>
    private static void Button(GameWorld world, SceneObject canvas, string name, Vector2 at, bool usable, string label)
    {
        SceneObject button = Rect(world, canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(520f, 140f));
        UiImage image = button.Add<UiImage>();
        image.Sprite = usable ? "ui_button" : "ui_button_disabled";
        image.NineSlice = true;
        image.SliceBorder = 6;
        button.Add<UiButton>().Usable = usable;
        SceneObject text = Rect(world, button, name + " label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 140f));
        UiText t = text.Add<UiText>();
        t.Text = label;
        t.FontSize = 60f;
        t.Bold = true;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
    }

    /// <summary>
    /// Each interface object goes through here, which guarantees a UiRect beside whatever component
    /// the caller adds to the returned object.
    /// </summary>
    private static SceneObject Rect(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        SceneObject o = world.CreateObject(name, parent);
        UiRect r = o.Add<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.Size = size;
        return o;
    }

    /// <summary>
    /// The sprite's name also names the object, so the five bats share one name and a lookup by
    /// name cannot tell them apart. Callers that need one of them keep the returned renderer.
    /// </summary>
    private static SpriteRenderer Sprite(GameWorld world, string name, Vector2 at, Vector2 size, int order, bool flip = false)
    {
        SceneObject o = world.CreateObject(name);
        o.LocalPosition = at;
        SpriteRenderer s = o.Add<SpriteRenderer>();
        s.Sprite = name;
        s.Size = size;
        s.SortingOrder = order;
        s.FlipX = flip;
        return s;
    }

    private static void WorldText(GameWorld world, string text, Vector2 at, Hexstorm.Engine.Mathematics.Color color, float size, bool bold)
    {
        SceneObject o = world.CreateObject("Text " + text);
        o.LocalPosition = at;
        // In a type position the name means the component class, although this method is called
        // the same.
        WorldText t = o.Add<WorldText>();
        t.Text = text;
        t.Color = color;
        t.Size = size;
        t.Bold = bold;
    }
}
