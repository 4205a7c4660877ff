/*
 * Replays every level case without opening a window and prints how much drawing its busiest
 * stretch asks for. For each case it finds the busiest frame, plays a second run up to it, then
 * steps 300 frames, sorting the sprites with the same WorldPass call that SpriteField uses. Each
 * sorted sprite adds to three pixel totals: its full quad, the quad scaled by its picture's opaque
 * share, and the quad after SpritePlacement.Trim. The tallies live inside the level loop, so
 * nothing carries over from one case to the next.
 */
using System.Globalization;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Rendering;
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// <c>sprite-census</c>: what the busy level asks the renderer to draw, to keep the renderer benchmark's field like
/// the game's: sprites and particles in view and the window pixels their quads cover (at the 540 x 960 field),
/// over 300 frames from the busiest moment, headless.
/// </summary>
internal static class SpriteCensus
{
    public static int Run()
    {
        foreach (LevelCase level in Enum.GetValues<LevelCase>())
        {
            GameContent content = level == LevelCase.Busy ? LevelRun.BusyContent() : LevelRun.ShippedContent;
            // The frame number only has meaning for a run with the same content and weapons, so
            // both calls must get the same arguments.
            int first = LevelRun.BusiestFrame(content, allWeapons: true);
            LevelRun run = LevelRun.Start(content, allWeapons: true);
            run.PlayFrames(first);
            var order = new DrawOrder(512);
            // Upper bounds of the size buckets, exclusive and in ascending order. The last one is
            // float.MaxValue so that the search below stops inside the array for any finite side.
            float[] edges = [0.3f, 0.6f, 1f, 2f, float.MaxValue];
            var bucketCount = new double[edges.Length];
            var bucketPixels = new double[edges.Length];
            var names = new Dictionary<string, int>();
            var opaqueShare = new Dictionary<string, double>();
            double trimmedPixels = 0, cutPixels = 0;
            var margins = new Dictionary<string, (SpriteMargins Margins, int W, int H)>();
            var viewport = Hexstorm.Desktop.Host.FieldViewport.Fit(540, 960);
            int maxSprites = 0, maxParticles = 0;
            double maxPixels = 0, sumPixels = 0, sumSprites = 0, sumSide = 0;
            for (int f = 0; f < 300; f++)
            {
                run.Step();
                Camera? camera = run.World.Rendering.MainCamera;
                // A frame without a camera adds nothing to the sums, yet the means below still
                // divide by 300.
                if (camera is null)
                {
                    continue;
                }

                // The view is 2 x HalfHeight units tall over 960 pixels, so a half height of 5
                // gives 96 pixels per unit. The 960 has to match the viewport's height above.
                float pixelsPerUnit = 960f / (2f * camera.HalfHeight);
                var sprites = run.World.Rendering.Sprites;
                WorldPass.SortSprites(sprites, camera, order);
                double pixels = 0;
                for (int i = 0; i < order.Count; i++)
                {
                    SpriteRenderer s = sprites[order.IndexAt(i)];
                    // The absolute value keeps a negative scale from making the area negative.
                    float w = MathF.Abs(s.Size.X * s.Owner.Scale.X) * pixelsPerUnit;
                    float h = MathF.Abs(s.Size.Y * s.Owner.Scale.Y) * pixelsPerUnit;
                    pixels += w * h;
                    // Scanning a picture touches all its pixels, so the share is worked out once
                    // per sprite name and kept for the level; the margins below are cached
                    // likewise.
                    if (!opaqueShare.TryGetValue(s.Sprite, out double share))
                    {
                        share = OpaqueBoxShare(content.Art.Get(s.Sprite));
                        opaqueShare[s.Sprite] = share;
                    }

                    trimmedPixels += w * h * share;
                    if (!margins.TryGetValue(s.Sprite, out var m))
                    {
                        var image = content.Art.Get(s.Sprite);
                        m = (SpriteMargins.Measure(image.ToPixelImage(), new Hexstorm.Engine.Rendering.PixelRect(0, 0, image.Width, image.Height)), image.Width, image.Height);
                        margins[s.Sprite] = m;
                    }

                    var map = new FieldMapping(camera, viewport);
                    var dest = SpritePlacement.Place(map, s.Owner.Position, s.Size * s.Owner.Scale, out var origin);
                    var region = new Raylib_cs.Rectangle(0, 0, m.W, m.H);
                    // Trim shrinks dest in place, so cutPixels gets the smaller quad. A turned
                    // sprite skips this and counts in full.
                    if (s.Owner.Rotation == 0f)
                    {
                        SpritePlacement.Trim(ref region, ref dest, ref origin, m.Margins);
                    }

                    cutPixels += dest.Width * dest.Height;
                    // The side of a square with the same area: a 1 x 4 sprite counts as 2 units.
                    float side = MathF.Sqrt(MathF.Abs(s.Size.X * s.Owner.Scale.X * s.Size.Y * s.Owner.Scale.Y));
                    sumSide += side;
                    int b = 0;
                    // A side equal to a bound moves on to the next bucket: 0.3 lands in bucket 1,
                    // and 2 in the last.
                    while (side >= edges[b])
                    {
                        b++;
                    }

                    bucketCount[b]++;
                    bucketPixels[b] += w * h;
                    if (side >= 2f)
                    {
                        names[s.Sprite] = names.GetValueOrDefault(s.Sprite) + 1;
                    }
                }

                int particles = 0;
                foreach (ParticleSystem p in run.World.Rendering.ParticleSystems)
                {
                    // Only running systems count. Particles are numbered but add nothing to the
                    // pixel sums.
                    particles += p.IsRunning ? p.ParticleCount : 0;
                }

                maxSprites = Math.Max(maxSprites, order.Count);
                maxParticles = Math.Max(maxParticles, particles);
                maxPixels = Math.Max(maxPixels, pixels);
                sumPixels += pixels;
                sumSprites += order.Count;
            }

            // Mean side is per sprite, not per frame, and Math.Max keeps the division defined when
            // no sprite was seen.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level}: sprites in view mean {sumSprites / 300:F0}, max {maxSprites}; particles max {maxParticles}; "
                + $"sprite pixels mean {sumPixels / 300 / 1e6:F2} M, max {maxPixels / 1e6:F2} M (field 0.52 M); mean side {sumSide / Math.Max(1, sumSprites):F2} units"));
            for (int b = 0; b < edges.Length; b++)
            {
                // The rows are not cumulative: "below 0.6" holds sides from 0.3 up to 0.6.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  side below {edges[b]:F1}: {bucketCount[b] / 300:F1} sprites a frame, {bucketPixels[b] / 300 / 1e6:F3} M pixels"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  quads cut to their frames' opaque boxes: {trimmedPixels / Math.Max(1, sumPixels):P1} of the pixels; as the renderer cuts them: {cutPixels / Math.Max(1, sumPixels):P1}"));
            Console.WriteLine("  large: " + string.Join(", ", names.Select(p => p.Key + " " + (p.Value / 300.0).ToString("F1", CultureInfo.InvariantCulture))));
        }

        return 0;
    }

    /// <summary>The share of a picture's area inside the box around its pixels that are not wholly transparent.</summary>
    private static double OpaqueBoxShare(Hexstorm.Game.Art.SpriteImage image)
    {
        // The bounds start inside out, so the first visible pixel sets all four and maxX stays -1
        // if there is none.
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Four bytes per pixel, row by row; offset 3 is the alpha.
                if (image.Rgba[((y * image.Width) + x) * 4 + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // Both ends are inclusive, hence the + 1. Opaque columns 4 to 11 and rows 2 to 13 of a 16
        // x 16 picture give 8 x 12 / 256 = 0.375.
        return maxX < 0 ? 0 : (maxX - minX + 1.0) * (maxY - minY + 1.0) / (image.Width * (double)image.Height);
    }
}
