/*
 * Checks that rendered sound clips survive a round trip through the cache file and that a file
 * which is damaged, foreign or a link is refused with a telling reason. Most tests serialize two
 * tiny clips, write them to a temporary folder, sometimes altered, and ask SoundCache.TryRead for
 * them; a null result plus its problem text is the expected refusal. Changes that must get past
 * the checksum go through Resealed, which signs the altered bytes again. The last test drives the
 * same cache through GameContent.Load and follows it by the log lines.
 */
using System.Buffers.Binary;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Game.Content;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Sounds;

/// <summary>
/// The sound cache is untrusted input: only a whole file of this build's clips is used, anything else is
/// ignored (the sounds are rendered again), and writing it never goes through a planted link.
/// </summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// Both the writer and the reader get this list: it picks the clips that are serialized and
    /// sets which names, and how many, the reader accepts.
    /// </summary>
    private static readonly string[] Names = ["Ding", "Whoosh"];
    /// <summary>
    /// Made for 8000 Hz, the rate of the clips below. Reading with the key used for writing keeps
    /// the build check out of the way, so a refusal comes from the damage under test.
    /// </summary>
    private static readonly byte[] Key = SoundCache.KeyFor(8000);

    /// <summary>
    /// xUnit builds a new instance for each test case, so cases do not see one another's cache
    /// file; Dispose removes the folder with whatever was left in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hexstorm-cache-").FullName;

    private string CachePath => Path.Combine(folder, SoundCache.FileName);

    /// <summary>
    /// Each row holds a label, the damage and a part of the expected reason. Offsets follow the
    /// written layout: marker at 0, build key at 8, clip count at 40, first clip at 44, with its
    /// rate at 52 and its sample count at 56. A change to the layout must move these numbers too.
    /// Rows with Resealed carry a valid checksum, so a later check has to catch them. The "another
    /// file" row is not resealed, yet expects the marker to be blamed, so the marker has to be
    /// judged before the checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Spoiled => new()
    {
        { "another file", b => [.. "NOTSOUND"u8, .. b[8..]], "it is not a sound cache" },
        { "another build", b => Resealed(b, x => x[8] ^= 0xFF), "it was made by another build" },
        { "one byte changed", b => Flip(b, b.Length / 2), "its checksum does not match" },
        { "cut short", b => b[..(b.Length - 10)], "its checksum does not match" },
        { "a clip too few", b => Resealed(b, x => BinaryPrimitives.WriteInt32LittleEndian(x.AsSpan(40), 1)), "wrong number of clips" },
        { "a length past the end", b => Resealed(b, x => BinaryPrimitives.WriteInt32LittleEndian(x.AsSpan(44 + 4 + 4 + 4), int.MaxValue)), "bad length or rate" },
        { "an empty file", _ => [], "its size (0 bytes) cannot be right" },
        { "a rate of 1 Hz", b => Resealed(b, x => BinaryPrimitives.WriteInt32LittleEndian(x.AsSpan(44 + 4 + 4), 1)), "at 1 Hz" },
        { "a rate of 10 MHz", b => Resealed(b, x => BinaryPrimitives.WriteInt32LittleEndian(x.AsSpan(44 + 4 + 4), 10_000_000)), "at 10000000 Hz" },
    };

    /// <summary>
    /// Besides the samples and the rate, this checks that a successful write leaves no ".tmp" file
    /// beside the cache.
    /// </summary>
    [Fact]
    public void Clips_written_come_back_sample_for_sample()
    {
        Assert.True(SoundCache.TryWrite(CachePath, SoundCache.Serialize(Clips(), Names, Key), out string problem), problem);

        IReadOnlyDictionary<string, AudioClip>? read = SoundCache.TryRead(CachePath, Key, Names, out problem);

        Assert.NotNull(read);
        Assert.Equal(Clips()["Whoosh"].Samples, read["Whoosh"].Samples);
        Assert.Equal(8000, read["Ding"].SampleRate);
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_file_is_not_used(string how, Func<byte[], byte[]> spoil, string reason)
    {
        File.WriteAllBytes(CachePath, spoil(SoundCache.Serialize(Clips(), Names, Key)));

        Assert.Null(SoundCache.TryRead(CachePath, Key, Names, out string problem));
        // The label is put before the actual problem text, so a failing row shows which damage was
        // reported differently.
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), how + ": " + problem);
    }

    [Fact]
    public void A_clip_longer_than_any_the_game_plays_is_not_used_even_with_a_right_checksum()
    {
        // One sample over the limit: 8000 * MaxClipSeconds + 1 gives the 960001 in the expected
        // message, which means a limit of 120 seconds. Changing the limit means changing that
        // text.
        var longer = new Dictionary<string, AudioClip>(Clips()) { ["Whoosh"] = new AudioClip("Whoosh", 8000, new float[(8000 * SoundCache.MaxClipSeconds) + 1]) };
        File.WriteAllBytes(CachePath, SoundCache.Serialize(longer, Names, Key));

        Assert.Null(SoundCache.TryRead(CachePath, Key, Names, out string problem));
        Assert.Contains("the clip \"Whoosh\" has a bad length or rate (960001 samples at 8000 Hz", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Clips_the_game_does_not_play_or_samples_out_of_range_are_not_used_even_with_a_right_checksum()
    {
        // NaN compares false with everything, so a range check written as "below -1 or above 1"
        // would let it through; the reader has to reject it all the same.
        var loud = new Dictionary<string, AudioClip>(Clips()) { ["Whoosh"] = new AudioClip("Whoosh", 8000, [0.5f, float.NaN]) };
        File.WriteAllBytes(CachePath, SoundCache.Serialize(loud, Names, Key));
        Assert.Null(SoundCache.TryRead(CachePath, Key, Names, out string nan));

        // The name list passed to Serialize swaps "Whoosh" for "Boom", so the file still announces
        // two clips and passes the count check. The unknown name is what has to get it refused.
        var stranger = new Dictionary<string, AudioClip>(Clips()) { ["Boom"] = new AudioClip("Boom", 8000, [0f]) };
        File.WriteAllBytes(CachePath, SoundCache.Serialize(stranger, ["Ding", "Boom"], Key));
        Assert.Null(SoundCache.TryRead(CachePath, Key, Names, out string boom));

        Assert.Contains("outside -1..1", nan);
        Assert.Contains("a clip the game does not play", boom);
    }

    [Fact]
    public void Links_are_never_read_or_written_through()
    {
        string target = Path.Combine(folder, "elsewhere.bin");
        File.WriteAllBytes(target, SoundCache.Serialize(Clips(), Names, Key));
        // Both the cache path and its temporary neighbour point at a perfectly valid cache. A
        // refusal therefore cannot come from the content, and a write that followed either link
        // would land in the target.
        File.CreateSymbolicLink(CachePath, target);
        File.CreateSymbolicLink(CachePath + ".tmp", target);
        byte[] before = File.ReadAllBytes(target);

        Assert.Null(SoundCache.TryRead(CachePath, Key, Names, out string problem));
        Assert.Contains("not an ordinary file", problem);
        // Writing still has to succeed with links in both places: it puts an ordinary file at the
        // cache path and leaves the link's target byte for byte as it was. The three checks below
        // cover the target, the missing link and a readable result.
        Assert.True(SoundCache.TryWrite(CachePath, SoundCache.Serialize(Clips(), Names, Key), out problem), problem);

        Assert.Equal(before, File.ReadAllBytes(target));
        Assert.Null(new FileInfo(CachePath).LinkTarget);
        Assert.NotNull(SoundCache.TryRead(CachePath, Key, Names, out _));
    }

    [Fact]
    public async Task The_game_content_renders_its_sounds_once_then_takes_them_from_the_cache()
    {
        Log first = Log.Capture();
        GameContent rendered = GameContent.Load(first, folder);
        // The write may still be running when Load returns, so it is awaited here; otherwise the
        // second load could find no finished file and render again.
        Assert.Equal(string.Empty, await rendered.PendingWrite);

        Log second = Log.Capture();
        GameContent cached = GameContent.Load(second, folder);

        Assert.Contains(first.CapturedLines, l => l.Contains(SoundNames.All.Count + " sounds, ", StringComparison.Ordinal));
        Assert.Contains(second.CapturedLines, l => l.Contains(SoundNames.All.Count + " sounds from the cache", StringComparison.Ordinal));
        foreach (string name in SoundNames.All)
        {
            Assert.Equal(rendered.Sounds[name].Samples, cached.Sounds[name].Samples);
        }

        // Three bytes are too few to be a cache, so the third load has to log the reason, render
        // the sounds again and replace the file.
        File.WriteAllBytes(Path.Combine(folder, SoundCache.FileName), [1, 2, 3]);
        Log third = Log.Capture();
        GameContent again = GameContent.Load(third, folder);
        Assert.Contains(third.CapturedLines, l => l.Contains("Sound cache not used: sounds.bin: its size (3 bytes)", StringComparison.Ordinal));
        Assert.Equal(rendered.Sounds[SoundNames.Theme].Samples, again.Sounds[SoundNames.Theme].Samples);
        Assert.Equal(string.Empty, await again.PendingWrite);
        // The game's cache is keyed by the synth's default sample rate and holds the full list of
        // sound names, so the small Key and Names of the other tests would not fit here.
        Assert.NotNull(SoundCache.TryRead(Path.Combine(folder, SoundCache.FileName), SoundCache.KeyFor(SoundSynth.DefaultSampleRate), SoundNames.All, out _));
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    private static Dictionary<string, AudioClip> Clips() => new(StringComparer.Ordinal)
    {
        ["Ding"] = new AudioClip("Ding", 8000, [0f, 0.25f, -0.5f, 1f]),
        ["Whoosh"] = new AudioClip("Whoosh", 8000, [-1f, 0.125f]),
    };

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with a nonzero value changes the byte whatever it held, so the damage cannot turn
        // out to be a no-op.
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The bytes changed by <paramref name="change"/>, with a checksum that fits them again.</summary>
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        byte[] copy = (byte[])bytes.Clone();
        change(copy);
        // The last 32 bytes are the SHA-256 of everything before them. The hash is taken after the
        // change and written over the old one, so the length of the file stays the same.
        System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }
}
