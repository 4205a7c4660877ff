/*
 * Checks the CRC-32 code and the PNG encoder by decoding the encoder's output with a small reader
 * of its own. ReadChunks walks the container and verifies each checksum, then Decode inflates the
 * image data and reverses the row filters. ReadChunks computes its checksums with the same Crc32
 * class that is under test, so the fixed check values of the first theory are what anchor them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class PngWriterTests
{
    /// <summary>
    /// The "IEND" value is the checksum that ends a PNG file, since that chunk carries a type and
    /// no data.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void Crc32_matches_the_published_check_values(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Crc32_can_be_continued_over_several_pieces()
    {
        byte[] all = Encoding.ASCII.GetBytes("123456789");

        // Append takes the finished CRC of "1234" and carries on with "56789"; the result must
        // equal the CRC of all nine digits at once.
        Assert.Equal(Crc32.Compute(all), Crc32.Append(Crc32.Compute(all.AsSpan(0, 4)), all.AsSpan(4)));
    }

    [Fact]
    public void A_written_png_has_valid_chunks_and_decodes_to_the_same_pixels()
    {
        var image = new SpriteImage("test", 7, 5);
        // The fixed seed keeps the noise repeatable, and the noise covers the alpha bytes as well
        // as the colours.
        new Random(3).NextBytes(image.Rgba);

        byte[] png = PngWriter.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        // Exactly one IDAT chunk is expected, which is why decoding chunks[1] alone gives the
        // whole image.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(chunk => chunk.Type));
        byte[] header = chunks[0].Data;
        // The header holds width and height as big-endian integers, then bit depth 8 and colour
        // type 6, which is RGBA.
        Assert.Equal((7, 5, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));
        Assert.Equal(image.Rgba, Decode(chunks[1].Data, 7, 5));
    }

    [Fact]
    public void Writing_creates_the_folder_and_the_file()
    {
        // The fresh GUID names a folder that does not exist yet, so Write has to create it.
        string folder = Path.Combine(Path.GetTempPath(), "hexstorm-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(folder, "sheet.png");

            PngWriter.Write(path, new SpriteImage("one", 1, 1));

            Assert.Equal(PngWriter.Encode(new SpriteImage("one", 1, 1)), File.ReadAllBytes(path));
        }
        finally
        {
            // If Write failed before creating the folder, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Splits a PNG into chunks, checking each chunk's CRC on the way.</summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string Type, byte[] Data)>();
        // The first chunk starts after the 8-byte signature.
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length field, hence 4 + length
            // bytes starting at the type.
            Assert.Equal(Crc32.Compute(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            // The 12 bytes are length, type and CRC at 4 each; the 13-byte IHDR data therefore
            // moves on by 25.
            at += 12 + length;
        }

        return chunks;
    }

    /// <summary>Inflates the image data and undoes the row filters (none, sub, up: all this writer may use).</summary>
    private static byte[] Decode(byte[] idat, int width, int height)
    {
        using var inflater = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * 4;
        // Each row has one filter byte ahead of its pixels: a 7 x 5 image gives (28 + 1) * 5 = 145
        // bytes.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                byte value = bytes[(y * (stride + 1)) + 1 + i];
                // Left is the same channel of the previous pixel, 4 bytes back, and neighbours
                // outside the image count as 0. Both neighbours come from decoded output, so rows
                // and bytes must be processed in order.
                byte left = i >= 4 ? pixels[(y * stride) + i - 4] : (byte)0;
                byte up = y > 0 ? pixels[((y - 1) * stride) + i] : (byte)0;
                // The byte casts wrap modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                pixels[(y * stride) + i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    _ => throw new InvalidDataException($"unexpected filter {filter}"),
                };
            }
        }

        return pixels;
    }
}
