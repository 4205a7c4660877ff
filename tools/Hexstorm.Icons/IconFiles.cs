using System.Buffers.Binary;
using System.Text;
using Hexstorm.Game.Art;

namespace Hexstorm.Icons;

/// <summary>The two icon containers: Windows' .ico and macOS's .icns, both holding square pictures.</summary>
public static class IconFiles
{
    /// <summary>
    /// A Windows icon: the directory (one 16-byte entry a picture), then each picture. Pictures of 256 pixels are
    /// stored as PNG, as Windows expects; smaller ones as 32-bit bitmaps (bottom-up BGRA rows and the one-bit
    /// transparency mask), which every reader of the format takes.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<SpriteImage> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var bodies = new List<byte[]>();
        foreach (SpriteImage picture in pictures)
        {
            if (picture.Width != picture.Height || picture.Width > 256)
            {
                throw new ArgumentException("An icon picture must be square and at most 256 pixels, not " + picture.Width + "x" + picture.Height + ".");
            }

            bodies.Add(picture.Width >= 256 ? PngWriter.Encode(picture) : Bitmap(picture));
        }

        using var output = new MemoryStream();
        var writer = new BinaryWriter(output);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)pictures.Count);
        int offset = 6 + (16 * pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            int size = pictures[i].Width;
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits a pixel
            writer.Write(bodies[i].Length);
            writer.Write(offset);
            offset += bodies[i].Length;
        }

        foreach (byte[] body in bodies)
        {
            writer.Write(body);
        }

        writer.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// A macOS icon: "icns", the file's length, then one element a picture, its four-letter type naming its size
    /// (and whether it is the double-density form of a smaller one), its length and a PNG.
    /// </summary>
    public static byte[] Icns(IReadOnlyDictionary<int, SpriteImage> picturesBySize)
    {
        ArgumentNullException.ThrowIfNull(picturesBySize);
        (string Type, int Size)[] elements =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        ];
        using var body = new MemoryStream();
        foreach ((string type, int size) in elements)
        {
            if (!picturesBySize.TryGetValue(size, out SpriteImage? picture))
            {
                continue;
            }

            byte[] png = PngWriter.Encode(picture);
            body.Write(Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, png.Length + 8);
            body.Write(png);
        }

        using var output = new MemoryStream();
        output.Write("icns"u8);
        WriteBigEndian(output, (int)body.Length + 8);
        body.Position = 0;
        body.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Bitmap(SpriteImage picture)
    {
        int size = picture.Width;
        int maskStride = ((size + 31) / 32) * 4;
        using var output = new MemoryStream();
        var writer = new BinaryWriter(output);
        writer.Write(40); // header size
        writer.Write(size);
        writer.Write(size * 2); // the colour rows and the mask rows
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(0); // no compression
        writer.Write((size * size * 4) + (maskStride * size));
        writer.Write(0);
        writer.Write(0);
        writer.Write(0);
        writer.Write(0);
        for (int y = size - 1; y >= 0; y--)
        {
            for (int x = 0; x < size; x++)
            {
                uint p = picture.GetPixel(x, y);
                writer.Write((byte)(p >> 8));
                writer.Write((byte)(p >> 16));
                writer.Write((byte)(p >> 24));
                writer.Write((byte)p);
            }
        }

        for (int y = size - 1; y >= 0; y--)
        {
            var row = new byte[maskStride];
            for (int x = 0; x < size; x++)
            {
                if ((picture.GetPixel(x, y) & 0xFF) == 0)
                {
                    row[x / 8] |= (byte)(0x80 >> (x % 8));
                }
            }

            writer.Write(row);
        }

        writer.Flush();
        return output.ToArray();
    }

    private static void WriteBigEndian(Stream stream, int value)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, value);
        stream.Write(word);
    }
}
