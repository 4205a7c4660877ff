/*
 * Turns a PNG file into a flat RGBA buffer and measures what share of a rectangle's pixels meets a
 * condition, which the window tests compare with their limits. Decode walks the chunks, joins and
 * inflates the image data, has Unfilter restore the bytes of each row and ToRgba widen them to
 * four bytes a pixel. Share and ChangedShare both count through ShareWhere, which clips the
 * rectangle and reads pixels with At. An image does not change once it is built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// A decoded PNG as 8-bit RGBA pixels. Reads what the game's screenshots and ImageMagick's captures are:
/// 8-bit greyscale, RGB, palette, grey+alpha or RGBA, not interlaced. Anything else is refused by name.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Four bytes a pixel, rows from the top without padding, so pixel (x, y) starts at (y * Width
    /// + x) * 4.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0;
        int height = 0;
        int colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // The compressed data may be split over several IDAT chunks at any byte, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A length that is negative or runs past the end of the file makes AsSpan throw, which
            // ends the decoding.
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4));
                    int bitDepth = data[8];
                    colorType = data[9];
                    int interlace = data[12];
                    // Lets through colour types 0, 2, 3, 4 and 6. With a depth of 8 each sample is
                    // one byte, which the stride and the unfiltering below count on.
                    if (bitDepth != 8 || interlace != 0 || colorType is 1 or 5 or > 6)
                    {
                        throw new InvalidDataException($"Unsupported PNG: bit depth {bitDepth}, colour type {colorType}, interlace {interlace}.");
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
            }

            // The 12 are the length, type and checksum fields, four bytes each; the checksum is
            // not read. A header chunk at 8 with 13 data bytes puts the next chunk at 33.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        // Both stay 0 when no IHDR was met, so this catches a missing header as well as an empty
        // size.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("The PNG has no image header.");
        }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter: 540x960 in RGB has a stride of 1,620
        // and needs 1,621 * 960 = 1,556,160 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Throws when the stream holds fewer bytes than the header's size calls for, so a
            // cut-off picture is not returned half filled.
            inflater.ReadExactly(raw);
        }

        byte[] pixels = Unfilter(raw, width, height, channels);
        return new PngImage(width, height, ToRgba(pixels, width * height, colorType, palette, paletteAlpha));
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // As uint a negative number becomes huge, so one comparison covers both ends. Without the
        // check, x equal to Width would quietly read the first pixel of the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} image.");
        }

        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Share of the pixels in the rectangle (clipped to the image) whose colour passes the test.</summary>
    public double Share(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        return ShareWhere(x, y, width, height, (px, py) => test(At(px, py)));
    }

    /// <summary>Share of the pixels in the rectangle that differ from the other picture's; all of them when the sizes differ.</summary>
    public double ChangedShare(PngImage other, int x, int y, int width, int height)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return 1.0;
        }

        // Colours must match exactly for a pixel to count as unchanged; alpha is not compared, as
        // At leaves it out.
        return ShareWhere(x, y, width, height, (px, py) => At(px, py) != other.At(px, py));
    }

    private double ShareWhere(int x, int y, int width, int height, Func<int, int, bool> test)
    {
        int x0 = Math.Max(0, x);
        int y0 = Math.Max(0, y);
        // The far edge comes from the unclipped x, so the part outside is cut off and not shifted
        // inwards: x -5 with width 20 covers columns 0 to 14.
        int x1 = Math.Min(Width, x + width);
        int y1 = Math.Min(Height, y + height);
        int total = 0;
        int hits = 0;
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                total++;
                if (test(px, py))
                {
                    hits++;
                }
            }
        }

        // A rectangle wholly outside the image, or without area, gives 0 instead of dividing zero
        // by zero.
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>
    /// Restores rows from the top and bytes from the left, because each byte is predicted from
    /// neighbours that must already be restored in the output.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        byte[] output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c); those beyond the image's edge count as 0.
                int a = i >= channels ? output[dst + i - channels] : 0;
                int b = y > 0 ? output[dst - stride + i] : 0;
                int c = i >= channels && y > 0 ? output[dst - stride + i - channels] : 0;
                int value = raw[src + i];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 = 300 is stored as 44.
                output[dst + i] = (byte)value;
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 12 that is 18, with distances 8, 2
    /// and 6, so b is taken. Ties go to a, then b, an order the format fixes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int colorType, byte[]? palette, byte[]? paletteAlpha)
    {
        byte[] rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            int o = i * 4;
            switch (colorType)
            {
                // Grey and RGB pixels become fully opaque; a tRNS chunk is used for palette images
                // only.
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i];
                    rgba[o + 3] = 255;
                    break;
                case 2:
                    rgba[o] = pixels[i * 3];
                    rgba[o + 1] = pixels[i * 3 + 1];
                    rgba[o + 2] = pixels[i * 3 + 2];
                    rgba[o + 3] = 255;
                    break;
                case 3:
                    int entry = pixels[i];
                    // Checks the entry's last byte: a palette of 6 bytes holds entries 0 and 1,
                    // and entry 2 would need byte 8.
                    if (palette is null || entry * 3 + 2 >= palette.Length)
                    {
                        throw new InvalidDataException($"Palette entry {entry} is missing.");
                    }

                    rgba[o] = palette[entry * 3];
                    rgba[o + 1] = palette[entry * 3 + 1];
                    rgba[o + 2] = palette[entry * 3 + 2];
                    // The alpha table may be shorter than the palette; entries beyond its end are
                    // opaque.
                    rgba[o + 3] = paletteAlpha is not null && entry < paletteAlpha.Length ? paletteAlpha[entry] : (byte)255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i * 2];
                    rgba[o + 3] = pixels[i * 2 + 1];
                    break;
                // Only type 6 gets here, since Decode has refused the others, and its bytes are
                // already in RGBA order.
                default:
                    Array.Copy(pixels, i * 4, rgba, o, 4);
                    break;
            }
        }

        return rgba;
    }
}
