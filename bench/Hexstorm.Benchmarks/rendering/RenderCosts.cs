/*
 * Times one field of sprites drawn in many variants, each changing the quads, the GL state or the
 * way they are submitted. Run opens the window, fills the static shader and framebuffer fields,
 * then builds one Quads set per variant; that order matters, because loading needs the window's GL
 * context and Quads.For copies the shaders it finds in those fields. Frame draws one set, its
 * flags choosing the state and the path: DrawTexturePro, Emit, or DrawDepth, which calls Emit
 * itself. After untimed warm-up frames the variants take turns in blocks, and each one's median
 * and worst round are printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Game.Art;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// Where a frame of many sprites spends its time on the GL: the benchmark's quads drawn the plain way and then
/// with one thing changed at a time (tiny quads, no blending, no turns, opaque tints, quads trimmed to the
/// frames' opaque pixels, no scissor), frames of the variants taken in turn.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Hexstorm.Benchmarks -- render-costs [sprites]</c>
/// </summary>
internal static class RenderCosts
{
    private const int Rounds = 5;
    private const int FramesPerRound = 40;

    /// <summary>
    /// Declaration order is also the order of measuring and of the printed rows, since Run walks
    /// Enum.GetValues. A new member does nothing by itself: Quads.For must test for it, otherwise
    /// it is drawn exactly like Plain.
    /// </summary>
    private enum Variant
    {
        Plain,
        Tiny,
        NoBlend,
        NoTurn,
        OpaqueTint,
        Trimmed,
        NoScissor,
        NoTurnOpaqueTrimmed,
        /// <summary>
        /// Multiplies texel by tint like raylib's default shader but leaves out its extra uniform
        /// colour factor, so the result looks the same and the difference in time belongs to the
        /// shader.
        /// </summary>
        ShaderTexTimesColor,
        ShaderTexOnly,
        ShaderTexOnlyNoTurnOpaqueNoBlend,
        ColorOnlyTarget,
        ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend,
        /// <summary>
        /// Sends the same quads through Emit at depth 0, with separate native calls for each
        /// vertex, in place of one DrawTexturePro call per quad.
        /// </summary>
        Immediate,
        NoBlendDiscardOpaqueTint,
        DepthTwoPass,
        DepthTwoPassOpaqueTint,
    }

    /// <summary>
    /// Keeps only pixels whose texel alpha times tint alpha is exactly 1, so those it writes can
    /// hide what lies behind them. A full texel under a tint alpha of 254 gives about 0.996 and is
    /// discarded. The input and sampler names are the ones raylib binds by default and must stay as
    /// they are.
    /// </summary>
    private const string OpaquePass = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\nvoid main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; if (c.a < 1.0) discard; finalColor = c; }\n";
    /// <summary>
    /// Drops only fully transparent pixels, so soft edges survive. It serves the second depth pass,
    /// and also the variant that draws without blending, where the discard alone keeps empty texels
    /// from overwriting the picture.
    /// </summary>
    private const string BlendPass = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\nvoid main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; if (c.a <= 0.0) discard; finalColor = c; }\n";
    private static Shader opaquePass;
    private static Shader blendPass;

    /// <summary>
    /// A render target with a colour texture and no depth attachment, 540 x 960 like the window, so
    /// the same coordinates fit both. Frame copies the texture back to the window.
    /// </summary>
    private static uint fbo;
    private static uint fboTexture;

    private const string TexTimesColor = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\nvoid main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n";
    private const string TexOnly = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform sampler2D texture0;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }\n";
    private static Shader texTimesColor;
    private static Shader texOnly;

    public static int Run(ReadOnlySpan<string> args)
    {
        // Without an argument the field holds 4000 sprites; text that is not a whole number throws
        // here, before the window opens.
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4000;
        using var window = new RenderWindow(540, 960, new Log());
        var field = new SpriteField(count, window.Textures, window.Viewport);
        texTimesColor = Raylib.LoadShaderFromMemory(null, TexTimesColor);
        texOnly = Raylib.LoadShaderFromMemory(null, TexOnly);
        opaquePass = Raylib.LoadShaderFromMemory(null, OpaquePass);
        blendPass = Raylib.LoadShaderFromMemory(null, BlendPass);
        unsafe
        {
            fbo = Rlgl.LoadFramebuffer();
            // The null pointer reserves storage without uploading pixels. The size has to agree
            // with the window above and with the copy at the end of Frame.
            fboTexture = Rlgl.LoadTexture(null, 540, 960, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, fboTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Console.WriteLine("color-only target complete: " + Rlgl.FramebufferComplete(fbo));
        }
        TextureSheet sheet = SpriteLibrary.LoadDefault().ToTextureSheet();
        int partial = 0, visible = 0;
        // Starts at 3 and steps by 4 to visit just the alpha byte of each RGBA texel. Partial
        // texels (alpha 1 to 254) are also counted as visible; they are the ones that need
        // blending even under an opaque tint.
        for (int i = 3; i < sheet.Atlas.Rgba.Length; i += 4)
        {
            visible += sheet.Atlas.Rgba[i] != 0 ? 1 : 0;
            partial += sheet.Atlas.Rgba[i] is > 0 and < 255 ? 1 : 0;
        }

        Console.WriteLine($"atlas: {visible} visible texels, {partial} of them partly transparent");
        var variants = Enum.GetValues<Variant>();
        var ms = new double[variants.Length][];
        for (int v = 0; v < variants.Length; v++)
        {
            ms[v] = new double[Rounds];
        }

        // Must come after the shaders are loaded, because each set copies its shader at this point
        // and does not look at the static field again.
        Quads[] quads = variants.Select(v => Quads.For(v, field, sheet)).ToArray();
        // Ten untimed frames per variant take first-use costs, such as JIT compilation, out of the
        // measured rounds.
        foreach (Quads q in quads)
        {
            for (int i = 0; i < 10; i++)
            {
                Frame(q, field);
            }
        }

        // Each round gives every variant one block of 40 frames, so a slow spell of the machine
        // spreads over the variants and does not land on a single one.
        for (int round = 0; round < Rounds; round++)
        {
            for (int v = 0; v < variants.Length; v++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    Frame(quads[v], field);
                }

                // Turns the block's ticks into milliseconds per frame: at 10,000,000 ticks a
                // second, 2,000,000 ticks are 200 ms, or 5 ms for each of the 40 frames.
                ms[v][round] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / FramesPerRound;
            }
        }

        for (int v = 0; v < variants.Length; v++)
        {
            // Sorts a copy; with 5 rounds, index 2 is the median and the last entry the slowest
            // round.
            double[] sorted = (double[])ms[v].Clone();
            Array.Sort(sorted);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{variants[v],-20} {sorted[Rounds / 2],8:F2} ms (worst {sorted[^1]:F2}), pixels {quads[v].Pixels / 1e6:F2} M"));
        }

        return 0;
    }

    private static void Frame(Quads q, SpriteField field)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        if (q.Target)
        {
            // Raylib queues geometry, while framebuffer, blend and depth changes act at once.
            // Whatever is queued must therefore be flushed before such a change, or it would be
            // drawn under the new state. The other explicit flushes in this method and in
            // DrawDepth follow the same rule.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(fbo);
        }

        if (q.Scissor)
        {
            Raylib.BeginScissorMode((int)field.Viewport.X, (int)field.Viewport.Y, (int)field.Viewport.Width, (int)field.Viewport.Height);
        }

        Raylib.DrawRectangle((int)field.Viewport.X, (int)field.Viewport.Y, (int)field.Viewport.Width, (int)field.Viewport.Height, new Color(13, 10, 23, 255));
        if (!q.Blend)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        if (q.Shader is { } shader)
        {
            Raylib.BeginShaderMode(shader);
        }

        if (q.Depth)
        {
            DrawDepth(q);
        }
        else if (q.Immediate)
        {
            int n = q.Dests.Length;
            for (int i = 0; i < n; i++)
            {
                Emit(q, i, 0f);
            }
        }
        else
        {
            for (int i = 0; i < q.Dests.Length; i++)
            {
                Raylib.DrawTexturePro(q.Textures[i], q.Sources[i], q.Dests[i], q.Origins[i], q.Rotations[i], q.Tints[i]);
            }
        }

        if (q.Shader is not null)
        {
            Raylib.EndShaderMode();
        }

        if (!q.Blend)
        {
            // Flushes the quads while blending is still off; enabling it first would blend them
            // after all.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (q.Scissor)
        {
            Raylib.EndScissorMode();
        }

        if (q.Target)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            // Wraps the raw texture id so raylib can draw it. The negative source height below
            // turns the picture upright, since GL stores framebuffer rows bottom first, and
            // blending is off so the copy replaces the window's pixels whatever alpha the target
            // holds.
            var t = new Texture2D { Id = fboTexture, Width = 540, Height = 960, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(t, new Rectangle(0, 0, 540, -960), Vector2.Zero, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the quads in two passes over the depth buffer. The first writes opaque pixels from
    /// front to back, so covered ones fail the depth test; the second blends from back to front,
    /// testing depth without writing it. It leaves blending on, as its variants expect, and is
    /// entered with no other shader active.
    /// </summary>
    private static void DrawDepth(Quads q)
    {
        int n = q.Dests.Length;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(opaquePass);
        for (int i = n - 1; i >= 0; i--)
        {
            if (q.Tints[i].A == 255)
            {
                // Depth rises with the index inside the range -1 to 0, so later quads lie nearer,
                // matching the painter's order. With n = 4, quad 0 gets -0.833 and quad 3 gets
                // -0.333. Both passes must use the same formula, or a quad's second pass would not
                // line up with its first.
                Emit(q, i, -1f + (i + 1f) / (n + 2f));
            }
        }

        Raylib.EndShaderMode();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(blendPass);
        // Takes in the opaque quads again because their soft edge texels were discarded by the
        // first pass.
        for (int i = 0; i < n; i++)
        {
            Emit(q, i, -1f + (i + 1f) / (n + 2f));
        }

        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        // Depth writes must be on again before the next frame, because clearing the depth buffer
        // obeys this mask.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Writes one quad as four vertices at depth z, following DrawTexturePro's rules: dest.X and
    /// dest.Y place the pivot, origin is the pivot's offset from the quad's top-left corner, and
    /// rotation is in degrees about the pivot.
    /// </summary>
    private static void Emit(Quads q, int i, float z)
    {
        Texture2D texture = q.Textures[i];
        Rectangle source = q.Sources[i];
        Rectangle dest = q.Dests[i];
        Vector2 origin = q.Origins[i];
        float rotation = q.Rotations[i];
        Color tint = q.Tints[i];
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width = -source.Width; }
        // Height stays negative on purpose: Y 0 with height -16 becomes Y 16, so v runs from 16
        // back to 0 and the picture is upside down. A negative width is made positive instead and
        // mirrored later by swapping u0 and u1.
        if (source.Height < 0) { source.Y -= source.Height; }
        float width = texture.Width, height = texture.Height;
        Vector2 tl, tr, bl, br;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tl = new Vector2(x, y); tr = new Vector2(x + dest.Width, y); bl = new Vector2(x, y + dest.Height); br = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            float sin = MathF.Sin(rotation * (MathF.PI / 180f)), cos = MathF.Cos(rotation * (MathF.PI / 180f));
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            tl = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            tr = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bl = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            br = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(7);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float u0 = source.X / width, u1 = (source.X + source.Width) / width, v0 = source.Y / height, v1 = (source.Y + source.Height) / height;
        if (flipX) { (u0, u1) = (u1, u0); }
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private sealed class Quads
    {
        public Texture2D[] Textures = [];
        public Rectangle[] Sources = [];
        public Rectangle[] Dests = [];
        public Vector2[] Origins = [];
        public float[] Rotations = [];
        public Color[] Tints = [];
        public bool Blend = true;
        public bool Scissor = true;
        public double Pixels;
        /// <summary>
        /// Null leaves raylib's default shader in use.
        /// </summary>
        public Shader? Shader;
        public bool Target;
        public bool Immediate;
        public bool Depth;

        public static Quads For(Variant v, SpriteField field, TextureSheet sheet)
        {
            // The arrays are cloned because the loop below edits them and the field is shared by
            // all variants; Textures is not edited and can be shared.
            var q = new Quads
            {
                Textures = field.QuadTextures,
                Sources = (Rectangle[])field.QuadSources.Clone(),
                Dests = (Rectangle[])field.QuadDests.Clone(),
                Origins = (Vector2[])field.QuadOrigins.Clone(),
                Rotations = (float[])field.QuadRotations.Clone(),
                Tints = (Color[])field.QuadTints.Clone(),
                Blend = v is not (Variant.NoBlend or Variant.NoBlendDiscardOpaqueTint or Variant.ShaderTexOnlyNoTurnOpaqueNoBlend or Variant.ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend),
                Immediate = v is Variant.Immediate,
                Depth = v is Variant.DepthTwoPass or Variant.DepthTwoPassOpaqueTint,
                Target = v is Variant.ColorOnlyTarget or Variant.ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend,
                Shader = v switch { Variant.ShaderTexTimesColor => texTimesColor, Variant.ShaderTexOnly or Variant.ShaderTexOnlyNoTurnOpaqueNoBlend or Variant.ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend => texOnly, Variant.NoBlendDiscardOpaqueTint => blendPass, _ => null },
                Scissor = v != Variant.NoScissor,
            };
            for (int i = 0; i < q.Dests.Length; i++)
            {
                if (v == Variant.Tiny)
                {
                    // A pivot of (1, 1) centres the 2 x 2 quad on its pivot point, so the number
                    // of quads and their spread stay while almost no pixels are filled.
                    q.Dests[i].Width = 2;
                    q.Dests[i].Height = 2;
                    q.Origins[i] = new Vector2(1, 1);
                }

                if (v is Variant.NoTurn or Variant.NoTurnOpaqueTrimmed or Variant.ShaderTexOnlyNoTurnOpaqueNoBlend or Variant.ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend)
                {
                    q.Rotations[i] = 0;
                }

                if (v is Variant.OpaqueTint or Variant.NoBlendDiscardOpaqueTint or Variant.DepthTwoPassOpaqueTint or Variant.NoTurnOpaqueTrimmed or Variant.ShaderTexOnlyNoTurnOpaqueNoBlend or Variant.ColorOnlyTargetTexOnlyNoTurnOpaqueNoBlend)
                {
                    q.Tints[i].A = 255;
                }

                if (v is Variant.Trimmed or Variant.NoTurnOpaqueTrimmed)
                {
                    Trim(sheet.Atlas, ref q.Sources[i], ref q.Dests[i], ref q.Origins[i]);
                }

                // Sums the quads' full areas after the edits, counting overlaps repeatedly and
                // ignoring clipping: a 40 x 30 quad adds 1200.
                q.Pixels += q.Dests[i].Width * q.Dests[i].Height;
            }

            return q;
        }

        /// <summary>Cuts a quad to the opaque box of its source, moving the pivot so the picture stays put.</summary>
        private static void Trim(PixelImage atlas, ref Rectangle src, ref Rectangle dest, ref Vector2 origin)
        {
            // Source rectangles are read as positions in this atlas, so it must have the same
            // layout as the one the field was built from. A negative width means mirrored and is
            // scanned by its size.
            int sx = (int)src.X, sy = (int)src.Y, sw = (int)MathF.Abs(src.Width), sh = (int)src.Height;
            int minX = sw, minY = sh, maxX = -1, maxY = -1;
            for (int y = 0; y < sh; y++)
            {
                for (int x = 0; x < sw; x++)
                {
                    if (atlas.Rgba[(((sy + y) * atlas.Width) + sx + x) * 4 + 3] != 0)
                    {
                        minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                        minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                    }
                }
            }

            // No visible texel was found, so maxX still holds its starting -1; the quad keeps its
            // full size.
            if (maxX < 0)
            {
                return;
            }

            float kx = dest.Width / sw, ky = dest.Height / sh;
            bool flip = src.Width < 0;
            // A mirrored picture shows its columns in reverse, so the cut on the left comes from
            // the right end of the source. With sw = 32 and opaque columns 4 to 19, left is 31 -
            // 19 = 12; at kx = 2 the pivot offset shrinks by 24 and the width becomes 32.
            int left = flip ? sw - 1 - maxX : minX;
            // The quad's top-left corner in window pixels stays where it was; the pivot moves by the cut.
            origin = new Vector2(origin.X - left * kx, origin.Y - minY * ky);
            src = new Rectangle(sx + minX, sy + minY, (flip ? -1 : 1) * (maxX - minX + 1), maxY - minY + 1);
            dest.Width = (maxX - minX + 1) * kx;
            dest.Height = (maxY - minY + 1) * ky;
        }
    }
}
