using System.Runtime.ExceptionServices;
using Hexstorm.Engine.Audio;
using Hexstorm.Game.Sounds.Music;

namespace Hexstorm.Game.Sounds;

/// <summary>
/// Builds a clip for every name in <see cref="SoundNames"/> at start-up. Clips render in parallel;
/// the longest music loop sets the pace.
/// </summary>
public static class SoundBank
{
    /// <summary>The songs behind the music loops.</summary>
    public static readonly IReadOnlyList<Song> Songs = [GameSongs.MainMenuTheme, GameSongs.ShopMusic, GameSongs.LevelTheme, BossSong.BossTheme];

    /// <summary>Every clip of the game by sound name (ordinal, case-sensitive keys).</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll(int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int songCount = Songs.Count;
        var clips = new AudioClip[songCount + SoundRecipes.Effects.Count];

        // Songs first: they take longest, so they should start before the short effects fill the pool.
        try
        {
            Parallel.For(0, clips.Length, i => clips[i] = Create(i, songCount, sampleRate));
        }
        catch (AggregateException failure) when (failure.InnerExceptions.Count > 0)
        {
            // Report the recipe's own error, not the parallel loop's wrapper around it.
            ExceptionDispatchInfo.Capture(failure.InnerExceptions[0]).Throw();
        }

        var byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (AudioClip clip in clips)
        {
            byName.Add(clip.Name, clip);
        }

        return byName;
    }

    private static AudioClip Create(int i, int songCount, int sampleRate)
    {
        if (i < songCount)
        {
            Song song = Songs[i];
            return new AudioClip(song.Name, sampleRate, Sequencer.Render(song, sampleRate));
        }

        SoundRecipe recipe = SoundRecipes.Effects[i - songCount];
        return new AudioClip(recipe.Name, sampleRate, SoundSynth.Render(recipe, sampleRate));
    }
}
