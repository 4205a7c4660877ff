/*
 * Builds a demonstration scene out of sprites, particles, interface widgets and music when Build
 * is handed a world to fill. Build adds the camera first, then calls one method each for sprites,
 * effects and interface, and ends with the music. World objects and interface elements are both
 * laid out in canvas pixels: WorldAt turns them into world units for sprites and particles, while
 * Ui uses them directly. Frame names, picture sizes and sounds come from the GameContent given to
 * the constructor. Nothing here runs per frame; movement and reactions come from the components
 * attached, such as Animator, PopLoop, RadialSweep and ClickCounter.
 */
using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Content;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Showcase;

/// <summary>
/// A scene that shows off what the engine and the desktop host can do (started with <c>--scene</c> and its
/// build index, after the game's own scenes): every kind of sprite (wizard, enemies, bosses, coins, shots, spells), animated sprites, particles, a
/// popping tween, rich text, a clickable button with a sound, a master volume slider and a radial fill.
/// Positions are canvas pixels (1080 x 1920, y down); the world camera shows 192 canvas pixels per unit.
/// </summary>
public sealed class ShowcaseScene
{
    public const string SceneName = "Showcase";

    /// <summary>Canvas pixels per world unit: the camera's 10 units of height over the 1920 pixels of the canvas.</summary>
    public const float PixelsPerUnit = 192f;

    /// <summary>Canvas pixels per pixel of art: the sprites are drawn at eight times their size.</summary>
    public const float ArtScale = 8f;

    /// <summary>The button, in canvas pixels.</summary>
    public static readonly Rect ButtonRect = new(330f, 1190f, 420f, 120f);

    /// <summary>The "Clicked N" label under the button.</summary>
    public static readonly Rect ClickLabelRect = new(290f, 1335f, 500f, 60f);

    /// <summary>The volume slider's track; its knob sits on the value along the track's width.</summary>
    public static readonly Rect SliderRect = new(190f, 1560f, 700f, 48f);

    public static readonly Color Background = new(0.1f, 0.08f, 0.2f);

    private readonly GameContent content;

    public ShowcaseScene(GameContent content)
    {
        // A null content is refused here, at construction, instead of surfacing later in the
        // middle of Build.
        ArgumentNullException.ThrowIfNull(content);
        this.content = content;
    }

    /// <summary>Builds the scene into a loading world (the scene list's builder).</summary>
    public void Build(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The camera's position and view size are left at their defaults, and WorldAt and
        // PixelsPerUnit rely on them. Moving or zooming this camera would shift the sprites
        // against the interface, which is placed by canvas pixels.
        SceneObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.Add(new Camera { Background = Background });

        BuildSprites(world);
        BuildEffects(world);
        BuildInterface(world);

        SceneObject music = world.CreateObject("Music");
        music.Add(new AudioSource { Clip = Clip(SoundNames.MainMenuTheme), Loop = true, PlayOnLoad = true, Group = MixerGroup.Music });
    }

    /// <summary>The world point under a canvas pixel.</summary>
    public static Vector2 WorldAt(float canvasX, float canvasY)
    {
        // The canvas centre (540, 960) becomes the world origin, and y is flipped because canvas y
        // runs down while world y runs up. For example (150, 420) gives (-390 / 192, 540 / 192),
        // about (-2.03, 2.81): left of centre and above it.
        return new Vector2((canvasX - 540f) / PixelsPerUnit, (960f - canvasY) / PixelsPerUnit);
    }

    /// <summary>
    /// In each call the numbers after the sprite name are the centre in canvas pixels and the
    /// seconds given to the animation state.
    /// </summary>
    private void BuildSprites(GameWorld world)
    {
        // Row of heroes and enemies.
        Animated(world, "Wizard", SpriteNames.WizardIdle, 150f, 420f, 0.8f);
        Animated(world, "Bat", SpriteNames.BatFly, 350f, 400f, 0.5f);
        Animated(world, "Eye", SpriteNames.EyeFloat, 540f, 410f, 0.9f);
        Animated(world, "Slime", SpriteNames.SlimeIdle, 730f, 420f, 0.7f);
        Animated(world, "Tower", SpriteNames.TowerIdle, 930f, 410f, 0.8f);

        // The two bosses.
        Animated(world, "Slime King", SpriteNames.SlimeKingIdle, 290f, 680f, 1.0f, scale: 0.85f);
        SceneObject robot = Animated(world, "Robot", SpriteNames.RobotIdle, 790f, 680f, 0.8f, scale: 0.7f);
        // The shield uses the robot's own canvas point, so its offset from its parent comes out as
        // zero. The 0.7 scale is passed again because Still puts scale into the renderer's size
        // and not into the object, so a child does not pick it up from its parent.
        Animated(world, "Shield", SpriteNames.ShieldBubble, 790f, 680f, 0.6f, parent: robot, order: 5, tint: new Color(1f, 1f, 1f, 0.7f), scale: 0.7f);

        // Coins, shots and spells.
        Animated(world, "Coin", SpriteNames.CoinSpin, 110f, 960f, 0.6f);
        Animated(world, "Bolt", SpriteNames.ShotBolt, 250f, 960f, 0.3f);
        Animated(world, "Shard", SpriteNames.ShotShard, 350f, 960f, 0.3f);
        Animated(world, "Beam", SpriteNames.ShotBeam, 450f, 960f, 0.3f);
        Animated(world, "Enemy Bullet", SpriteNames.EnemyBullet, 550f, 960f, 0.3f);
        Animated(world, "Fireball", SpriteNames.Fireball, 690f, 960f, 0.4f);
        SceneObject hole = Animated(world, "Black Hole", SpriteNames.BlackHole, 900f, 960f, 0.8f);
        hole.Add(new Spin { DegreesPerSecond = -120f });
    }

    private void BuildEffects(GameWorld world)
    {
        // Placed 40 canvas pixels below the fireball's centre (y 1000 against 960), about 0.21
        // world units lower.
        SceneObject flames = world.CreateObject("Flames");
        flames.LocalPosition = WorldAt(690f, 1000f);
        // At 40 particles a second living at most 0.9 seconds, about 36 are alive at once, well
        // within the limit of 80. Raising the rate or lifetime past that product needs a higher
        // MaxParticles too.
        flames.Add(new ParticleSystem
        {
            Sprite = First(SpriteNames.Flame),
            MaxParticles = 80,
            EmissionRate = 40f,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.9f,
            SpeedMin = 0.6f,
            SpeedMax = 1.4f,
            Spread = 40f,
            StartSize = 0.45f,
            EndSize = 0.05f,
            StartColor = new Color(1f, 0.82f, 0.25f),
            EndColor = new Color(0.92f, 0.29f, 0.22f, 0f),
            Additive = true,
        });

        // Shares the coin's canvas point, so the two must be moved together. About 12 particles
        // are alive at most (12 a second for up to 1 second), under the limit of 40.
        SceneObject sparkles = world.CreateObject("Sparkles");
        sparkles.LocalPosition = WorldAt(110f, 960f);
        sparkles.Add(new ParticleSystem
        {
            Sprite = First(SpriteNames.Sparkle),
            MaxParticles = 40,
            EmissionRate = 12f,
            LifetimeMin = 0.5f,
            LifetimeMax = 1.0f,
            SpeedMin = 0.3f,
            SpeedMax = 0.8f,
            Spread = 360f,
            ShapeRadius = 0.3f,
            StartSize = 0.3f,
            EndSize = 0f,
            Additive = true,
        });
    }

    private void BuildInterface(GameWorld world)
    {
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.Add(new UiCanvas());

        Label(world, canvas, "Title", new Rect(40f, 50f, 1000f, 90f),
            "<b>HEXSTORM</b> <color=#b89ff2>showcase</color>", 64f, TextAlign.Center);
        Label(world, canvas, "Rich Text", new Rect(40f, 160f, 1000f, 60f),
            "<b>bold</b>  <i>italic</i>  <color=#ffd23f>gold</color>  <color=#3de8c4>teal</color>  <color=#ea4b38>red</color>", 44f, TextAlign.Center);

        BuildDial(world, canvas);
        BuildButton(world, canvas);

        SceneObject badge = Ui(world, canvas, "Star", new Rect(840f, 1190f, 120f, 120f));
        badge.Add(new UiImage { Sprite = SpriteNames.IconStar, PreserveAspect = true, HitTarget = false });
        // Ui has already added the UiRect, so Get finds it here; PopLoop does nothing without a
        // target.
        badge.Add(new PopLoop { Target = badge.Get<UiRect>() });

        BuildSlider(world, canvas);

        Label(world, canvas, "Keys", new Rect(40f, 1780f, 1000f, 50f),
            "F11 full screen   F12 screenshot   F3 frame time", 32f, TextAlign.Center, new Color(0.72f, 0.62f, 0.95f));
    }

    /// <summary>
    /// The dial is centred at (180, 1250), level with the button and the star. Icon (110) and shade
    /// (150) are both centred in the 170 pixel frame, so the shade covers the icon and stays inside
    /// the frame.
    /// </summary>
    private void BuildDial(GameWorld world, SceneObject canvas)
    {
        // A spell button's cooldown dial: the icon under a dark shade that sweeps round and comes again.
        SceneObject frame = Ui(world, canvas, "Dial", new Rect(95f, 1165f, 170f, 170f));
        frame.Add(new UiImage { Sprite = SpriteNames.UiSpellFrame, HitTarget = false });
        SceneObject icon = UiChild(world, frame, "Dial Icon", new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
        icon.Add(new UiImage { Sprite = SpriteNames.IconFireball, PreserveAspect = true, HitTarget = false });
        SceneObject shade = UiChild(world, frame, "Dial Shade", new Vector2(0.5f, 0.5f), new Vector2(150f, 150f));
        var shadeImage = shade.Add(new UiImage
        {
            Sprite = SpriteNames.UiSpellFill,
            Fill = ImageFill.Radial360,
            Tint = new Color(0.05f, 0.03f, 0.12f, 0.7f),
            HitTarget = false,
        });
        // The sweep writes the shade's FillAmount each frame from the clock: with a period of 3, a
        // time of 4.5 seconds gives 0.5. The amount climbs towards 1 and then drops back to 0.
        shade.Add(new RadialSweep { Image = shadeImage, Period = 3f });
    }

    /// <summary>
    /// The parts are made in the order they are needed: image and button before ButtonFace, sound
    /// and label before ClickCounter. ButtonFace and ClickCounter share one image without clashing,
    /// since the first writes only its Sprite and the second only its Tint.
    /// </summary>
    private void BuildButton(GameWorld world, SceneObject canvas)
    {
        SceneObject button = Ui(world, canvas, "Button", ButtonRect);
        var face = button.Add(new UiImage { Sprite = SpriteNames.UiButton, NineSlice = true, SliceBorder = SliceBorders.Button });
        var control = button.Add(new UiButton());
        button.Add(new ButtonFace { Button = control, Image = face, Normal = SpriteNames.UiButton, Pressed = SpriteNames.UiButtonPressed });
        var sound = button.Add(new AudioSource { Clip = Clip(SoundNames.ButtonClick), Group = MixerGroup.SFX });

        // The caption spans the whole button, so it is not a hit target; the pointer is meant for
        // the button beneath it.
        SceneObject caption = UiChild(world, button, "Caption", new Vector2(0.5f, 0.5f), new Vector2(ButtonRect.Width, ButtonRect.Height));
        caption.Add(new UiText
        {
            Text = "<b>Click me</b>",
            FontSize = 52f,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            HitTarget = false,
        });

        UiText counterLabel = Label(world, canvas, "Click Label", ClickLabelRect, "Not clicked yet", 44f, TextAlign.Center);
        // The initialiser sets Face before Add receives the component, so the counter's OnCreate
        // can tint the button with the first colour. The label keeps "Not clicked yet" until the
        // first click.
        var counter = button.Add(new ClickCounter { Label = counterLabel, Face = face, Sound = sound });
        control.AddPersistentListener(counter.Clicked);
    }

    private void BuildSlider(GameWorld world, SceneObject canvas)
    {
        UiText label = Label(world, canvas, "Volume Label", new Rect(190f, 1470f, 700f, 60f), "", 44f, TextAlign.Center);

        SceneObject track = Ui(world, canvas, "Volume Slider", SliderRect);
        track.Add(new UiImage { Sprite = SpriteNames.UiSliderTrack, NineSlice = true, SliceBorder = SliceBorders.SliderCap });
        // Sixteen pixels less each way leaves an 8 pixel margin round the fill: 684 by 32 inside
        // the 700 by 48 track.
        SceneObject fill = UiChild(world, track, "Fill", new Vector2(0.5f, 0.5f), new Vector2(SliderRect.Width - 16f, SliderRect.Height - 16f));
        var fillImage = fill.Add(new UiImage { Sprite = SpriteNames.UiBarFill, Fill = ImageFill.Horizontal, HitTarget = false });
        // Anchored to the middle of the track's right edge, the position for a full value, until
        // the slider places it.
        SceneObject knob = UiChild(world, track, "Knob", new Vector2(1f, 0.5f), new Vector2(72f, 72f));
        knob.Add(new UiImage { Sprite = SpriteNames.UiSliderKnob, HitTarget = false });

        // The slider is given the fill image and the knob's rectangle, so both must exist before
        // it is made.
        var slider = track.Add(new UiSlider { FillImage = fillImage, Handle = knob.Get<UiRect>() });
        track.Add(new VolumeSlider { Slider = slider, Label = label });
    }

    /// <summary>
    /// Creates the object showing its first frame and adds an Animator only when there are several
    /// frames, so a single picture stays a plain sprite. The base name must yield at least one
    /// frame, as frames[0] is read unchecked.
    /// </summary>
    private SceneObject Animated(GameWorld world, string name, string baseName, float canvasX, float canvasY, float seconds,
        SceneObject? parent = null, int order = 0, Color? tint = null, float scale = 1f)
    {
        string[] frames = FramesOf(baseName);
        SceneObject o = Still(world, name, frames[0], canvasX, canvasY, parent, order, tint, scale);
        if (frames.Length > 1)
        {
            AnimationMachine machine = new AnimationMachineBuilder(name)
                .State("Loop", seconds, loop: true).Frames(frames)
                .Build();
            o.Add(new Animator { Machine = machine });
        }

        return o;
    }

    private SceneObject Still(GameWorld world, string name, string sprite, float canvasX, float canvasY,
        SceneObject? parent = null, int order = 0, Color? tint = null, float scale = 1f)
    {
        SceneObject o = world.CreateObject(name, parent);
        Vector2 at = WorldAt(canvasX, canvasY);
        // Canvas coordinates stay absolute even for a child: the parent's world position is
        // subtracted to get the local offset. This holds only while the parent is neither rotated
        // nor scaled, and the parent must already be in place.
        o.LocalPosition = parent is null ? at : at - parent.Position;
        // Art pixels become world units: a picture 48 pixels wide at scale 1 is 48 * 8 / 192 = 2
        // units wide, and at scale 0.7 it is 1.4.
        Vector2 size = content.Frames.PixelSize(sprite) * (ArtScale * scale / PixelsPerUnit);

        o.Add(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = order, Tint = tint ?? Color.White });
        return o;
    }

    private string[] FramesOf(string baseName) => content.Frames.Of(baseName);

    private string First(string baseName) => content.Frames.First(baseName);

    /// <summary>
    /// An unknown sound name gives null instead of throwing, so the scene still builds and the
    /// AudioSource simply has no clip.
    /// </summary>
    private AudioClip? Clip(string name) => content.Sounds.TryGetValue(name, out AudioClip? clip) ? clip : null;

    /// <summary>
    /// The anchor is the parent's zero corner and the pivot the element's middle, so the position
    /// is the rectangle's centre: ButtonRect (330, 1190, 420, 120) lands at (540, 1250). The parent
    /// should be the canvas itself, or the rectangle would be measured from another element.
    /// </summary>
    private static SceneObject Ui(GameWorld world, SceneObject parent, string name, Rect canvasRect)
    {
        SceneObject o = world.CreateObject(name, parent);
        o.Add(new UiRect
        {
            Anchor = Vector2.Zero,
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = canvasRect.Center,
            Size = canvasRect.Size,
        });
        return o;
    }

    /// <summary>
    /// No AnchoredPosition is set, so the child's centre rests on the anchor, a fraction of the
    /// parent's size: (0.5, 0.5) is its middle and (1, 0.5) the middle of its right edge.
    /// </summary>
    private static SceneObject UiChild(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        SceneObject o = world.CreateObject(name, parent);
        o.Add(new UiRect { Anchor = anchor, Pivot = new Vector2(0.5f, 0.5f), Size = size });
        return o;
    }

    /// <summary>
    /// Returns the text component and not its object, so that callers can hand it to a component
    /// that rewrites it, as the click counter does.
    /// </summary>
    private static UiText Label(GameWorld world, SceneObject canvas, string name, Rect canvasRect, string text, float size,
        TextAlign align, Color? color = null)
    {
        SceneObject o = Ui(world, canvas, name, canvasRect);
        return o.Add(new UiText
        {
            Text = text,
            FontSize = size,
            Align = align,
            VerticalAlign = TextVerticalAlign.Middle,
            Color = color ?? Color.White,
            HitTarget = false,
        });
    }
}
