/*
 * Encodes a sprite image as PNG bytes in memory and can save them to disk. Write passes the image
 * to Encode, which emits the signature and then the IHDR, IDAT and IEND chunks in the order the
 * format demands. Compress supplies the IDAT body, and WriteChunk frames each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hexstorm.Game.Art;

/// <summary>
/// Writes an image as an 8-bit RGBA PNG (for review sheets and screenshots; the game itself never reads PNGs).
/// Rows use the "up" filter, which suits pixel art with its long vertical runs.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, SpriteImage image)
    {
        // A bare file name has an empty directory part, which CreateDirectory rejects; the full
        // path avoids that.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(image));
    }

    public static byte[] Encode(SpriteImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Compress(SpriteImage image)
    {
        int stride = image.Width * 4;
        using var compressed = new MemoryStream();
        // Disposing this stream writes the last compressed data and the checksum, so it must close
        // before ToArray.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = 2; // filter: up
            for (int y = 0; y < image.Height; y++)
            {
                int start = y * stride;
                for (int i = 0; i < stride; i++)
                {
                    byte above = y > 0 ? image.Rgba[start - stride + i] : (byte)0;
                    // The difference wraps modulo 256: 3 below 5 is stored as 254, and a reader
                    // adds 5 to get 3 back.
                    row[i + 1] = (byte)(image.Rgba[start + i] - above);
                }

                zlib.Write(row);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length.
        uint crc = Crc32.Append(Crc32.Compute(typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
