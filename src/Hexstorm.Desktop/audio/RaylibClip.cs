using System.Runtime.InteropServices;
using Hexstorm.Engine.Audio;
using Raylib_cs;

namespace Hexstorm.Desktop.Audio;

/// <summary>
/// One clip made ready for Raylib, once: its samples as a 16-bit PCM WAV image in native memory (music
/// streams read from it while they play, so it lives as long as the clip) and the voices that play it.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    /// <summary>At most this many voices of one clip sound at once; a further play takes over the oldest.</summary>
    public const int MaxVoices = 12;

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly List<RaylibVoice> voices = new();
    private readonly int wavLength;
    private byte* wav;
    private Sound baseSound;
    private bool hasBaseSound;
    private int nextToTakeOver;

    public RaylibClip(AudioClip clip)
    {
        Name = clip.Name;
        using var stream = new MemoryStream(44 + clip.Samples.Length * 2);
        WavWriter.Write(stream, clip);
        ReadOnlySpan<byte> bytes = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        wavLength = bytes.Length;
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        bytes.CopyTo(new Span<byte>(wav, wavLength));
    }

    public string Name { get; }

    /// <summary>
    /// A voice that is free to start: a music stream for a loop, a sound otherwise. Null when Raylib could not
    /// make one from the clip. When every voice is busy and there are <see cref="MaxVoices"/>, the oldest one
    /// is taken over: its <see cref="RaylibVoice.Handle"/> is still set and the caller ends that play first.
    /// </summary>
    public RaylibVoice? Take(bool loop)
    {
        int sameKind = 0;
        foreach (RaylibVoice voice in voices)
        {
            if (voice.IsMusic != loop)
            {
                continue;
            }

            sameKind++;
            if (voice.Handle == 0)
            {
                return voice;
            }
        }

        if (sameKind >= MaxVoices)
        {
            return TakeOver(loop);
        }

        RaylibVoice? made = loop ? MakeMusicVoice() : MakeSoundVoice();
        if (made is not null)
        {
            voices.Add(made);
        }

        return made;
    }

    public void Dispose()
    {
        // Aliases before the sound they share samples with.
        foreach (RaylibVoice voice in voices)
        {
            if (voice.IsMusic)
            {
                Raylib.UnloadMusicStream(voice.Music);
            }
            else if (voice.IsAlias)
            {
                Raylib.UnloadSoundAlias(voice.Sound);
            }
        }

        if (hasBaseSound)
        {
            Raylib.UnloadSound(baseSound);
            hasBaseSound = false;
        }

        voices.Clear();
        if (wav is not null)
        {
            NativeMemory.Free(wav);
            wav = null;
        }
    }

    private RaylibVoice TakeOver(bool loop)
    {
        for (int tries = 0; tries < voices.Count; tries++)
        {
            RaylibVoice voice = voices[nextToTakeOver % voices.Count];
            nextToTakeOver = (nextToTakeOver + 1) % voices.Count;
            if (voice.IsMusic == loop)
            {
                return voice;
            }
        }

        throw new InvalidOperationException("No voice of the clip '" + Name + "' to take over.");
    }

    private RaylibVoice? MakeSoundVoice()
    {
        if (!hasBaseSound)
        {
            fixed (byte* type = WavType)
            {
                Wave wave = Raylib.LoadWaveFromMemory((sbyte*)type, wav, wavLength);
                if (!Raylib.IsWaveValid(wave))
                {
                    return null;
                }

                baseSound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }

            if (!Raylib.IsSoundValid(baseSound))
            {
                return null;
            }

            hasBaseSound = true;
            return new RaylibVoice(this, baseSound, isAlias: false);
        }

        Sound alias = Raylib.LoadSoundAlias(baseSound);
        return new RaylibVoice(this, alias, isAlias: true);
    }

    private RaylibVoice? MakeMusicVoice()
    {
        Music music;
        fixed (byte* type = WavType)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
        }

        if (!Raylib.IsMusicValid(music))
        {
            return null;
        }

        music.Looping = true;
        return new RaylibVoice(this, music);
    }
}
