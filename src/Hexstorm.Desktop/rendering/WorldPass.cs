/*
 * Draws the world's sprites, then its particles, then its texts, with one FieldMapping built per
 * frame from the camera and viewport. Each step filters its list, puts the indices that pass into
 * its own DrawOrder with their sorting order, sorts, and draws by reading those indices back, so a
 * list must stay unchanged between the two loops. Sorting orders count only within a step: a text
 * at -5 still lands over a sprite at 100. UseFont has to be called before texts appear; until then
 * Draw leaves them out.
 */
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hexstorm.Engine.Mathematics.Color;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The world part of a frame, through the main camera: sprites by sorting order (ties in creation order),
/// then particle systems by their sorting order, then world texts by theirs. Sprites the camera cannot see
/// are skipped before sorting, and an unturned sprite's quad leaves out its frame's transparent margins where
/// that keeps every pixel the same. All buffers are kept between frames.
/// </summary>
internal sealed class WorldPass
{
    private readonly SpriteSourceCache textures;
    private readonly DrawOrder spriteOrder = new(512);
    private readonly DrawOrder particleOrder = new(32);
    private readonly DrawOrder textOrder = new(32);
    private PixelFont? font;
    private TextLayoutCache? texts;

    public WorldPass(TextureStore textures)
    {
        this.textures = new SpriteSourceCache(textures);
    }

    public void UseFont(PixelFont pixelFont, TextLayoutCache cache)
    {
        font = pixelFont;
        texts = cache;
    }

    public void Draw(RenderWorld rendering, Camera camera, FieldViewport viewport, ClipRect clip)
    {
        var map = new FieldMapping(camera, viewport);
        DrawSprites(rendering.Sprites, camera, map);
        DrawParticles(rendering.ParticleSystems, map);
        DrawTexts(rendering.Texts, map, clip);
    }

    /// <summary>Fills <paramref name="order"/> with the sprites to draw this frame, sorted.</summary>
    internal static void SortSprites(IReadOnlyList<SpriteRenderer> sprites, Camera? camera, DrawOrder order)
    {
        order.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            // Written as a negated comparison so that a NaN alpha is dropped too; A <= 0 would let
            // it through.
            if (!s.IsRunning || string.IsNullOrEmpty(s.Sprite) || !(s.Tint.A > 0f))
            {
                continue;
            }

            // With a null camera nothing is culled, and the sprites that passed the test above are
            // all added.
            if (camera is not null)
            {
                s.Bounds(out Vector2 min, out Vector2 max);
                if (!camera.Sees(min, max))
                {
                    continue;
                }
            }

            // Stores the position in the sprites list, not the sprite, so IndexAt is only
            // meaningful against that same list.
            order.Add(s.SortingOrder, i);
        }

        order.Sort();
    }

    private void DrawSprites(IReadOnlyList<SpriteRenderer> sprites, Camera camera, in FieldMapping map)
    {
        SortSprites(sprites, camera, spriteOrder);
        for (int i = 0; i < spriteOrder.Count; i++)
        {
            SpriteRenderer s = sprites[spriteOrder.IndexAt(i)];
            SpriteSource source = textures.Resolve(s.Sprite);
            Vector2 scale = s.Owner.Scale;
            Rectangle region = source.Region;
            // A negative scale mirrors just as FlipX does, so the two together cancel: FlipX with
            // scale.X = -1 gives true ^ true = false and the sprite is drawn unmirrored. Raylib
            // mirrors a texture when the source rectangle's width or height is negative.
            if (s.FlipX ^ (scale.X < 0f))
            {
                region.Width = -region.Width;
            }

            if (scale.Y < 0f)
            {
                region.Height = -region.Height;
            }

            Rectangle dest = SpritePlacement.Place(map, s.Owner.Position, s.Size * scale, out Vector2 origin);
            if (dest.Width <= 0f || dest.Height <= 0f)
            {
                continue;
            }

            // A turned quad's edges cross pixels at a slant, so cutting it could move which pixels its edges take.
            if (s.Owner.Rotation == 0f)
            {
                // Takes region, dest and origin by reference because cropping one without the
                // others would shift or stretch the picture. The mirroring signs are already on
                // the region at this point.
                SpritePlacement.Trim(ref region, ref dest, ref origin, source.Margins);
            }

            // The world turns counter-clockwise with y up; the window turns clockwise with y down.
            Raylib.DrawTexturePro(source.Texture, region, dest, origin, -s.Owner.Rotation, RayColors.From(s.Tint));
        }
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, in FieldMapping map)
    {
        particleOrder.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem p = systems[i];
            // Unlike sprites, systems are not tested against the camera; only stopped or empty
            // ones are left out.
            if (p.IsRunning && p.ParticleCount > 0)
            {
                particleOrder.Add(p.SortingOrder, i);
            }
        }

        particleOrder.Sort();
        for (int i = 0; i < particleOrder.Count; i++)
        {
            ParticleSystem system = systems[particleOrder.IndexAt(i)];
            // The blend mode is global Raylib state, so it is ended again after each additive
            // system; otherwise later systems and the texts would be drawn additively too.
            if (system.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            DrawParticleSystem(system, map);
            if (system.Additive)
            {
                Raylib.EndBlendMode();
            }
        }
    }

    private void DrawParticleSystem(ParticleSystem system, in FieldMapping map)
    {
        bool textured = !string.IsNullOrEmpty(system.Sprite);
        // The default source stands in only for an untextured system, whose particles take the
        // plain rectangle branch below and do not read it.
        SpriteSource source = textured ? textures.Resolve(system.Sprite) : default;
        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            // Clamping keeps colour and size between their start and end values. With StartSize 2
            // and EndSize 0, a progress of 0.25 gives size 1.5, and a progress of 1.2 counts as 1
            // and gives 0.
            float t = MathX.Clamp01(p.Progress);
            EngineColor color = EngineColor.Lerp(system.StartColor, system.EndColor, t);
            if (!(color.A > 0f))
            {
                continue;
            }

            float size = MathX.Lerp(system.StartSize, system.EndSize, t);
            Rectangle dest = SpritePlacement.Place(map, p.Position, new Vector2(size, size), out Vector2 origin);
            // Width alone is tested, as the particle is placed as a square with the same size on
            // both axes.
            if (dest.Width <= 0f)
            {
                continue;
            }

            if (textured)
            {
                Raylib.DrawTexturePro(source.Texture, source.Region, dest, origin, -p.Rotation, RayColors.From(color));
            }
            else
            {
                Raylib.DrawRectanglePro(dest, origin, -p.Rotation, RayColors.From(color));
            }
        }
    }

    private void DrawTexts(IReadOnlyList<WorldText> worldTexts, in FieldMapping map, ClipRect clip)
    {
        if (font is null || texts is null)
        {
            return;
        }

        textOrder.Clear();
        for (int i = 0; i < worldTexts.Count; i++)
        {
            WorldText t = worldTexts[i];
            if (t.IsRunning && !string.IsNullOrEmpty(t.Text) && t.Color.A > 0f)
            {
                textOrder.Add(t.SortingOrder, i);
            }
        }

        textOrder.Sort();
        for (int i = 0; i < textOrder.Count; i++)
        {
            WorldText t = worldTexts[textOrder.IndexAt(i)];
            // Text height in window pixels; Abs keeps a vertically mirrored owner's text from
            // counting as negative. Anything under one pixel is skipped: size 0.5 at scale 1 and
            // 1.5 pixels per unit gives 0.75.
            float pixelHeight = t.Size * MathF.Abs(t.Owner.Scale.Y) * map.PixelsPerUnitY;
            if (pixelHeight < 1f)
            {
                continue;
            }

            Vector2 at = map.ToWindow(t.Owner.Position);
            TextLayout layout = texts.Get(t.Text);
            // Height in world units and pixels per unit go in separately; their product is the
            // pixelHeight checked above.
            var look = new TextLook(t.Color, t.Bold, t.Size * MathF.Abs(t.Owner.Scale.Y), map.PixelsPerUnitY);
            // The box has no size, only the owner's window position, so the 0.5 alignments centre
            // the text on that point.
            font.Draw(layout, null, look, new Rectangle(at.X, at.Y, 0f, 0f), 0.5f, 0.5f, clip);
        }
    }
}
