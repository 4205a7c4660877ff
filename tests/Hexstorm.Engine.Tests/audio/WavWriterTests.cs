/*
 * Checks the WAV writer by reading its output back field by field in file order, so each read
 * depends on the ones before it having the right width. A second test covers writing to a path
 * whose folders do not exist yet.
 */
using Hexstorm.Engine.Audio;

namespace Hexstorm.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_16_bit_mono_pcm_with_out_of_range_samples_clamped()
    {
        var clip = new AudioClip("test", 22050, [0f, 0.5f, -1f, 2f, -3f]);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);

        byte[] bytes = stream.ToArray();
        var reader = new BinaryReader(new MemoryStream(bytes));
        Assert.Equal("RIFF", new string(reader.ReadChars(4)));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, reader.ReadInt32());
        Assert.Equal("WAVEfmt ", new string(reader.ReadChars(8)));
        // The format block is 16 bytes long; then come format 1, which is PCM, and one channel.
        Assert.Equal(16, reader.ReadInt32());
        Assert.Equal(1, reader.ReadInt16());
        Assert.Equal(1, reader.ReadInt16());
        Assert.Equal(22050, reader.ReadInt32());
        // Bytes per second: 22050 samples of 2 bytes. The 2 bytes per frame and 16 bits per sample
        // follow.
        Assert.Equal(44100, reader.ReadInt32());
        Assert.Equal(2, reader.ReadInt16());
        Assert.Equal(16, reader.ReadInt16());
        Assert.Equal("data", new string(reader.ReadChars(4)));
        Assert.Equal(10, reader.ReadInt32());
        short[] samples = [reader.ReadInt16(), reader.ReadInt16(), reader.ReadInt16(), reader.ReadInt16(), reader.ReadInt16()];
        // Samples are clamped to -1..1, then scaled by 32767: 0.5 gives 16383.5, rounded to 16384,
        // and both -1 and -3 give -32767, not -32768.
        Assert.Equal([0, 16384, -32767, 32767, -32767], samples);
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    [Fact]
    public void Writing_to_a_path_creates_its_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexstorm-wav-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "nested", "click.wav");
        try
        {
            WavWriter.Write(path, new AudioClip("click", 44100, new float[441]));

            // A 44-byte header and 441 samples of 2 bytes.
            Assert.Equal(44 + 882, new FileInfo(path).Length);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
