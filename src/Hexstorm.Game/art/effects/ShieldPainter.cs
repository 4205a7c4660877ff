using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Effects;

/// <summary>
/// The robot's shield bubble, three frames of 64x64: a teal rim around a see-through dome patterned with
/// hexagons; a bright band sweeps down across the hexagons from frame to frame. The fill is teal at low
/// opacity, so the robot stays visible inside.
/// </summary>
public static class ShieldPainter
{
    public const int Size = 64;
    public const int Frames = 3;
    private const float HexSize = 7f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static IReadOnlyList<SpriteImage> Paint(Palette palette)
    {
        var frames = new List<SpriteImage>();
        float centre = Size / 2f;
        float radius = (Size / 2f) - 1.5f;
        for (int frame = 0; frame < Frames; frame++)
        {
            float sweep = -0.6f + (frame * 0.6f);
            var canvas = new PixelCanvas(SpriteNames.ShieldBubble + "_" + frame, Size, Size, palette);
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float dx = x + 0.5f - centre;
                    float dy = y + 0.5f - centre;
                    float d = MathF.Sqrt((dx * dx) + (dy * dy));
                    if (d > radius)
                    {
                        continue;
                    }

                    if (d > radius - 1.5f)
                    {
                        // Rim: lit on the upper left.
                        canvas.Set(x, y, dx + dy < -radius * 0.5f ? 'i' : 'C');
                        continue;
                    }

                    if (d > radius - 2.5f)
                    {
                        canvas.Set(x, y, 'C', 0x90);
                        continue;
                    }

                    bool edge = OnHexEdge(x + 0.5f, y + 0.5f);
                    float band = MathF.Abs((dy / radius) - sweep);
                    if (edge)
                    {
                        canvas.Set(x, y, band < 0.1f ? 'i' : 'C', band < 0.1f ? (byte)0xB0 : (byte)0x70);
                    }
                    else
                    {
                        canvas.Set(x, y, 'C', band < 0.1f ? (byte)0x40 : (byte)0x20);
                    }
                }
            }

            // A glint on the upper left of the dome.
            for (int i = 0; i < 5; i++)
            {
                canvas.Set(14 + i, 12 - (i / 2), 'w');
            }

            canvas.Set(12, 15, 'w');
            canvas.Set(11, 17, 'w');
            frames.Add(canvas.Image);
        }

        return frames;
    }

    /// <summary>True near the border of a cell of a flat-topped hexagon grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool OnHexEdge(float px, float py)
    {
        // Axial hex coordinates for a pointy grid, rounded to the nearest cell.
        float q = ((MathF.Sqrt(3f) / 3f * px) - (py / 3f)) / HexSize;
        float r = (2f / 3f * py) / HexSize;
        float cx = q;
        float cz = r;
        float cy = -cx - cz;
        float rx = MathF.Round(cx);
        float ry = MathF.Round(cy);
        float rz = MathF.Round(cz);
        float ex = MathF.Abs(rx - cx);
        float ey = MathF.Abs(ry - cy);
        float ez = MathF.Abs(rz - cz);
        if (ex > ey && ex > ez)
        {
            rx = -ry - rz;
        }
        else if (ey > ez)
        {
            ry = -rx - rz;
        }
        else
        {
            rz = -rx - ry;
        }

        // The rounded cell's border is where two of the offsets' differences reach 1; 0 at the centre.
        float ox = cx - rx;
        float oy = cy - ry;
        float oz = cz - rz;
        float border = MathF.Max(MathF.Abs(ox - oy), MathF.Max(MathF.Abs(oy - oz), MathF.Abs(oz - ox)));
        return border > 0.82f;
    }
}
