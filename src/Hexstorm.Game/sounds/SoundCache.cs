using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Hexstorm.Engine.Audio;

namespace Hexstorm.Game.Sounds;

/// <summary>
/// The synthesized clips kept in the data folder between runs, because rendering the songs takes longer
/// than opening the window. The file is keyed by a hash of what makes the sounds (the game's code, which holds
/// the recipes and songs, and the sample rate), so a new build makes them afresh.
/// <para>The file is untrusted input like any other: it is read only when it is an ordinary file (never through
/// a link) of a sane size, and used only when its key, its own SHA-256, its layout, its names (exactly the
/// names the game plays) and every sample (finite, within -1..1) check out; anything else is ignored and the
/// sounds are rendered as if there were no file. It is written beside itself under a new name that never
/// follows a link and then renamed over the old one, so a crash leaves the old file or the new one.</para>
/// <para>Layout: "HXSOUND1", the 32-byte key, the clip count, then per clip its name (length and UTF-8 bytes),
/// sample rate, sample count and samples (little-endian 32-bit floats), and last the SHA-256 of all before it.</para>
/// </summary>
public static class SoundCache
{
    public const string FileName = "sounds.bin";

    /// <summary>Far above the game's clips (about 13 MB); a larger file is not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The sample rates a clip may have; the game renders at 44,100 Hz.</summary>
    public const int MinSampleRate = 8000;

    public const int MaxSampleRate = 192000;

    /// <summary>The longest clip taken from the file; the game's longest, its title music, is under 30 s.</summary>
    public const int MaxClipSeconds = 120;

    private const int MaxNameBytes = 64;
    private const int DigestBytes = 32;
    private static readonly byte[] Magic = "HXSOUND1"u8.ToArray();

    /// <summary>
    /// The key of the clips this build renders at <paramref name="sampleRate"/>: a hash of the game's code, named by
    /// its assembly's module version id. The compiler derives that id from the code itself, and the ahead-of-time
    /// compilers leave it as it is, so a build of the same code for any system has the same key: the file rendered
    /// by one system's build serves the others' (the release packages for Windows and macOS ship the Linux one).
    /// </summary>
    public static byte[] KeyFor(int sampleRate)
    {
        byte[] code;
        Guid module = ModuleVersionId();
        if (module != Guid.Empty)
        {
            code = module.ToByteArray();
        }
        else
        {
            // A build that cannot name its module: its executable stands for the code (its size and time of writing:
            // hashing tens of megabytes would slow every start).
            string? path = Environment.ProcessPath;
            var program = path is null ? null : new FileInfo(path);
            code = Encoding.UTF8.GetBytes(program is { Exists: true } ? program.Length + "@" + program.LastWriteTimeUtc.Ticks : "unknown build");
        }

        byte[] rate = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(rate, sampleRate);
        return SHA256.HashData([.. Magic, .. rate, .. code]);
    }

    private static Guid ModuleVersionId()
    {
        try
        {
            return typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            return Guid.Empty;
        }
    }

    /// <summary>
    /// The clips stored at <paramref name="path"/> under <paramref name="key"/>, or null with the reason in
    /// <paramref name="problem"/> (empty when there is simply no file yet).
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip>? TryRead(string path, byte[] key, IReadOnlyList<string> names, out string problem)
    {
        byte[] bytes;
        if (!BitConverter.IsLittleEndian)
        {
            problem = "it is kept on little-endian machines only";
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget is null)
            {
                problem = string.Empty;
                return null;
            }

            if (info.LinkTarget is not null || (info.Attributes & FileAttributes.Directory) != 0)
            {
                problem = "it is not an ordinary file";
                return null;
            }

            if (info.Length <= Magic.Length + DigestBytes || info.Length > MaxFileBytes)
            {
                problem = "its size (" + info.Length + " bytes) cannot be right";
                return null;
            }

            bytes = ReadAtMost(path, (int)info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
            return null;
        }

        return Parse(bytes, key, names, out problem);
    }

    /// <summary>The clips in the layout above, for <see cref="TryRead"/>'s file.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, AudioClip> clips, IReadOnlyList<string> names, byte[] key)
    {
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("The sound cache is kept on little-endian machines only.");
        }

        long size = Magic.Length + key.Length + 4 + DigestBytes;
        foreach (string name in names)
        {
            size += 4 + Encoding.UTF8.GetByteCount(name) + 8 + (clips[name].Samples.Length * 4L);
        }

        byte[] bytes = new byte[checked((int)size)];
        var at = 0;
        Put(bytes, ref at, Magic);
        Put(bytes, ref at, key);
        PutInt(bytes, ref at, names.Count);
        foreach (string name in names)
        {
            AudioClip clip = clips[name];
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            PutInt(bytes, ref at, nameBytes.Length);
            Put(bytes, ref at, nameBytes);
            PutInt(bytes, ref at, clip.SampleRate);
            PutInt(bytes, ref at, clip.Samples.Length);
            Span<byte> samples = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
            samples.CopyTo(bytes.AsSpan(at));
            at += samples.Length;
        }

        SHA256.HashData(bytes.AsSpan(0, at), bytes.AsSpan(at));
        return bytes;
    }

    /// <summary>
    /// Writes the clips to <paramref name="path"/>: into a new file beside it (a stale one, or a link planted
    /// under its name, is removed first, and the new one is created exclusively), flushed, then renamed over it.
    /// False, with the reason, when the file cannot be written; the game goes on without it.
    /// </summary>
    public static bool TryWrite(string path, byte[] bytes, out string problem)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = path + ".tmp";
        try
        {
            var folderInfo = new DirectoryInfo(folder);
            if (folderInfo.LinkTarget is not null)
            {
                problem = "its folder " + folder + " is a link";
                return false;
            }

            Directory.CreateDirectory(folder);
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next write, which removes it first.
            }

            problem = e.Message;
            return false;
        }
    }

    private static IReadOnlyDictionary<string, AudioClip>? Parse(byte[] bytes, byte[] key, IReadOnlyList<string> names, out string problem)
    {
        int body = bytes.Length - DigestBytes;
        if (!bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a sound cache";
            return null;
        }

        if (!bytes.AsSpan(Magic.Length, key.Length).SequenceEqual(key))
        {
            problem = "it was made by another build";
            return null;
        }

        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(bytes.AsSpan(0, body), digest);
        if (!digest.SequenceEqual(bytes.AsSpan(body)))
        {
            problem = "its checksum does not match (damaged or changed)";
            return null;
        }

        int at = Magic.Length + key.Length;
        if (!TryInt(bytes, body, ref at, out int count) || count != names.Count)
        {
            problem = "it holds the wrong number of clips";
            return null;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            if (!TryInt(bytes, body, ref at, out int nameLength) || nameLength <= 0 || nameLength > MaxNameBytes || at + nameLength > body)
            {
                problem = "clip " + i + " has a bad name";
                return null;
            }

            string name = Encoding.UTF8.GetString(bytes, at, nameLength);
            at += nameLength;
            if (!wanted.Remove(name))
            {
                problem = "it holds a clip the game does not play, or one twice";
                return null;
            }

            if (!TryInt(bytes, body, ref at, out int rate) || !TryInt(bytes, body, ref at, out int length)
                || length < 0 || (long)length * 4 > body - at)
            {
                problem = "the clip \"" + name + "\" has a bad length or rate";
                return null;
            }

            if (rate < MinSampleRate || rate > MaxSampleRate || length > (long)rate * MaxClipSeconds)
            {
                problem = "the clip \"" + name + "\" has a bad length or rate (" + length + " samples at " + rate + " Hz; a clip is "
                    + MinSampleRate + " to " + MaxSampleRate + " Hz and at most " + MaxClipSeconds + " s)";
                return null;
            }

            float[] samples = new float[length];
            bytes.AsSpan(at, length * 4).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            at += length * 4;
            foreach (float s in samples)
            {
                if (!(s >= -1f && s <= 1f))
                {
                    problem = "the clip \"" + name + "\" holds a sample outside -1..1";
                    return null;
                }
            }

            clips.Add(name, new AudioClip(name, rate, samples));
        }

        if (at != body)
        {
            problem = "it has bytes after its last clip";
            return null;
        }

        problem = string.Empty;
        return clips;
    }

    private static byte[] ReadAtMost(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        byte[] bytes = new byte[length];
        int read = 0;
        int n;
        while (read < length && (n = stream.Read(bytes, read, length - read)) > 0)
        {
            read += n;
        }

        return read == length ? bytes : bytes[..read];
    }

    private static bool TryInt(byte[] bytes, int end, ref int at, out int value)
    {
        if (at + 4 > end)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        at += 4;
        return true;
    }

    private static void Put(byte[] bytes, ref int at, ReadOnlySpan<byte> data)
    {
        data.CopyTo(bytes.AsSpan(at));
        at += data.Length;
    }

    private static void PutInt(byte[] bytes, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }
}
