/*
 * Builds a seeded scene of sprites and, from it, a flat list of ready-made quads, so one scene can
 * be drawn by two routes. The constructor fills World first, then sorts and places its sprites
 * once and stores the results in parallel arrays, where index i is the same quad throughout.
 * RendererBenchmarks hands World to the scene renderer and calls DrawBare for the other route. The
 * arrays are a snapshot: changing World afterwards does not change what DrawBare draws.
 */
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// A world of N sprites scattered over the camera's view (several sprites, sorting orders, sizes and turns),
/// and the same quads precomputed for a bare Raylib loop: both sides draw exactly the same textured rectangles.
/// </summary>
internal sealed class SpriteField
{
    private static readonly string[] Names =
    [
        "coin_spin_0", "shot_bolt_0", "enemy_bullet_0", "bat_fly_0", "slime_idle_0", "eye_float_0", "fireball_0", "wizard_idle_0",
    ];

    private readonly Texture2D[] quadTextures;
    private readonly Rectangle[] quadSources;
    private readonly Rectangle[] quadDests;
    private readonly Vector2[] quadOrigins;
    private readonly float[] quadRotations;
    private readonly Raylib_cs.Color[] quadTints;

    /// <summary>
    /// The textures must be uploaded before this runs, because each sprite name is resolved here.
    /// The order of the random draws is part of the layout: adding or moving one changes every
    /// later sprite for the same seed.
    /// </summary>
    public SpriteField(int count, TextureStore textures, FieldViewport viewport, int seed = 1234)
    {
        World = new GameWorld(new MemoryProgressStore(), new Log(), seed);
        Camera = World.CreateObject("Main Camera").Add<Camera>();
        var random = new Random(seed);
        var sprites = new List<SpriteRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            SceneObject o = World.CreateObject("sprite");
            // Left plus a fraction of the full width keeps each centre within the view, though a
            // sprite near the border can reach past it.
            o.LocalPosition = new Vector2(
                Camera.Left + (float)random.NextDouble() * 2f * Camera.HalfWidth,
                Camera.Bottom + (float)random.NextDouble() * 2f * Camera.HalfHeight);
            // Every fifth sprite is turned (0, 5, 10 and so on); the others stay at exactly 0 and
            // use up no random number.
            o.LocalRotation = i % 5 == 0 ? (float)random.NextDouble() * 360f : 0f;
            SpriteRenderer s = o.Add<SpriteRenderer>();
            s.Sprite = Names[random.Next(Names.Length)];
            s.SortingOrder = random.Next(5);
            float size = 0.3f + (float)random.NextDouble() * 0.7f;
            s.Size = new Vector2(size, size);
            s.FlipX = random.Next(2) == 0;
            s.Tint = new Hexstorm.Engine.Mathematics.Color(1f, 1f, 1f, 0.8f + 0.2f * (float)random.NextDouble());
            sprites.Add(s);
        }

        // The bare loop gets the quads in the order the renderer draws them, placed the same way.
        var order = new DrawOrder(count);
        WorldPass.SortSprites(World.Rendering.Sprites, Camera, order);
        // The arrays are sized by what the sort kept, not by the count asked for.
        int n = order.Count;
        quadTextures = new Texture2D[n];
        quadSources = new Rectangle[n];
        quadDests = new Rectangle[n];
        quadOrigins = new Vector2[n];
        quadRotations = new float[n];
        quadTints = new Raylib_cs.Color[n];
        var map = new FieldMapping(Camera, viewport);
        for (int i = 0; i < n; i++)
        {
            SpriteRenderer s = World.Rendering.Sprites[order.IndexAt(i)];
            SpriteSource source = textures.Resolve(s.Sprite);
            Rectangle region = source.Region;
            if (s.FlipX)
            {
                // Raylib mirrors a texture when the source rectangle's width is negative.
                region.Width = -region.Width;
            }

            quadTextures[i] = source.Texture;
            quadSources[i] = region;
            quadDests[i] = SpritePlacement.Place(map, s.Owner.Position, s.Size * s.Owner.Scale, out quadOrigins[i]);
            // Raylib turns clockwise for positive angles, so the sign is reversed.
            quadRotations[i] = -s.Owner.Rotation;
            quadTints[i] = RayColors.From(s.Tint);
        }

        Viewport = viewport;
    }

    public GameWorld World { get; }

    public Camera Camera { get; }

    public FieldViewport Viewport { get; }

    public int QuadCount => quadDests.Length;

    /// <summary>
    /// This and the getters below hand out the arrays themselves, so writing to an element changes
    /// what DrawBare draws.
    /// </summary>
    internal Texture2D[] QuadTextures => quadTextures;

    internal Rectangle[] QuadSources => quadSources;

    internal Rectangle[] QuadDests => quadDests;

    internal Vector2[] QuadOrigins => quadOrigins;

    internal float[] QuadRotations => quadRotations;

    internal Raylib_cs.Color[] QuadTints => quadTints;

    /// <summary>The same quads as the renderer draws, straight to Raylib: what drawing them costs at the least.</summary>
    public void DrawBare()
    {
        // Call between BeginDrawing and EndDrawing. The scissor cuts off sprites that reach past
        // the field, and the backdrop must come first because the sprites are blended over it.
        Raylib.BeginScissorMode((int)Viewport.X, (int)Viewport.Y, (int)Viewport.Width, (int)Viewport.Height);
        Raylib.DrawRectangle((int)Viewport.X, (int)Viewport.Y, (int)Viewport.Width, (int)Viewport.Height, new Raylib_cs.Color(13, 10, 23, 255));
        for (int i = 0; i < quadDests.Length; i++)
        {
            Raylib.DrawTexturePro(quadTextures[i], quadSources[i], quadDests[i], quadOrigins[i], quadRotations[i], quadTints[i]);
        }

        Raylib.EndScissorMode();
    }
}
