/*
 * Checks when an audio source starts, ends and changes its voice, judged by the commands that
 * reach a recording output. SourceWith builds a one-object scene and loads it; the tests then
 * drive the source, step the world, and compare both the order of commands and the number of
 * voices left sounding. Looking at the source and the output together shows up a voice left
 * running after its source says it has stopped.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Shot = TestClips.Of("PlayerBasicAttack", 0.5f);
    private static readonly AudioClip Theme = TestClips.Of("Theme", 2f);

    /// <summary>
    /// The setup runs while the scene is being built, so settings that matter at load, such as
    /// PlayOnLoad, are in place before LoadSceneNow returns. The same call fills the captured
    /// source, so it is set by the time the tuple is made.
    /// </summary>
    private static (GameWorld World, RecordingAudioOutput Output, AudioSource Source) SourceWith(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var output = new RecordingAudioOutput();
        AudioSource? source = null;
        GameWorld world = TestWorld.Create(new SceneList().Add("Test", w =>
        {
            source = w.CreateObject("AudioManager").Add<AudioSource>();
            source.Clip = clip;
            setup?.Invoke(source);
        }), output);
        world.LoadSceneNow(0);
        return (world, output, source!);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_and_never_overlaps_it()
    {
        var (world, output, source) = SourceWith(Shot);
        source.Play();
        world.StepSeconds(0.3f);
        source.Play();
        world.Step(TestWorld.Frame);

        Assert.Equal(
            new[] { AudioCommandKind.Play, AudioCommandKind.Stop, AudioCommandKind.Play },
            output.Commands.Select(c => c.Kind));
        // The stop has to name the first play's voice; stopping the new one would leave the old
        // clip sounding.
        Assert.Equal(output.Played[0].Voice, output.Commands[1].Voice);
        Assert.Equal(1, output.VoiceCount);
        Assert.Equal(2, output.CountOf("PlayerBasicAttack"));

        // The restart runs its full length from the second play, not from the first.
        world.StepSeconds(0.4f);
        // This is about 0.7 s after the first play, which alone would have ended at 0.5 s. The
        // second ends about 0.8 s after the first began.
        Assert.True(source.IsPlaying);
        world.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The clip is 0.5 s long, so it ends at 0.5 s at pitch 1 and at 0.25 s at pitch 2; each pair
    /// looks 0.05 s to either side. The looping case waits ten lengths and must still sound.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.45f, true)]
    [InlineData(1f, false, 0.55f, false)]
    [InlineData(2f, false, 0.2f, true)]
    [InlineData(2f, false, 0.3f, false)]
    [InlineData(1f, true, 5f, true)]
    public void A_play_lasts_its_clip_over_its_pitch_in_unscaled_time_even_while_paused(float pitch, bool loop, float seconds, bool playing)
    {
        var (world, output, source) = SourceWith(Shot, s =>
        {
            s.Pitch = pitch;
            s.Loop = loop;
        });
        // With scaled time at a standstill, only unscaled time can bring the play to its end.
        world.Clock.TimeScale = 0f;

        source.Play();
        world.StepSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, output.VoiceCount);
        Assert.Equal(playing ? 1 : 0, world.Audio.Playing.Count);
    }

    [Fact]
    public void The_voice_sounds_at_volume_times_group_gain_times_master_and_hears_of_changes_only_once()
    {
        var (world, output, source) = SourceWith(Theme, s =>
        {
            s.Group = MixerGroup.Music;
            s.Volume = 0.5f;
        });
        world.Audio.Mixer.SetFloat("MusicVolume", -6.0206f);
        world.Audio.Mixer.SetFloat("MasterVolume", -20f);

        source.Play();
        // -6.0206 dB is a gain of 0.5 and -20 dB one of 0.1, so the voice starts at 0.5 × 0.5 ×
        // 0.1 = 0.025.
        Assert.Equal(0.025f, output.Played[0].Volume, 4);

        world.Steps(3);
        Assert.DoesNotContain(output.Commands, c => c.Kind == AudioCommandKind.Volume);

        world.Audio.Mixer.SetFloat("MasterVolume", 0f);
        world.Steps(3);
        source.Volume = 0.8f;
        world.Steps(3);

        AudioCommand[] pushes = output.Commands.Where(c => c.Kind == AudioCommandKind.Volume).ToArray();
        // Master at 0 dB is a gain of 1, giving 0.5 × 0.5 = 0.25, and the new source volume then
        // gives 0.8 × 0.5 = 0.4. Three steps follow each change, yet only the first may send a
        // command.
        Assert.Equal(new[] { 0.25f, 0.4f }, pushes.Select(c => MathF.Round(c.Volume, 4)));
        Assert.All(pushes, c => Assert.Equal(output.Played[0].Voice, c.Voice));
    }

    [Fact]
    public void A_source_stops_with_its_object_and_when_switched_off()
    {
        var (world, output, source) = SourceWith(Theme, s => s.Loop = true);
        source.Play();
        source.Owner.SetActive(false);
        // Switching off is checked with no step in between, so it must stop the voice at once; the
        // removal below is given a step first.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.VoiceCount);

        source.Owner.SetActive(true);
        source.Play();
        world.Remove(source.Owner);
        world.Step(TestWorld.Frame);

        Assert.Equal(
            new[] { AudioCommandKind.Play, AudioCommandKind.Stop, AudioCommandKind.Play, AudioCommandKind.Stop },
            output.Commands.Select(c => c.Kind));
        Assert.Equal(0, output.VoiceCount);
        Assert.Empty(world.Audio.Playing);
    }

    [Fact]
    public void Play_on_load_starts_once_when_the_scene_loads()
    {
        var (world, output, source) = SourceWith(Theme, s => s.PlayOnLoad = true);
        Assert.True(source.IsPlaying);

        world.Steps(3);
        // Switching the object off and on again must not replay the clip: PlayOnLoad answers to
        // the scene's load, not to the object becoming active.
        source.Owner.SetActive(false);
        source.Owner.SetActive(true);

        Assert.Equal(1, output.CountOf("Theme"));
        // Frame 0 shows that the play went out during the load, before any step.
        Assert.Equal(0, output.Played[0].Frame);
    }

    [Fact]
    public void Giving_a_playing_source_another_clip_stops_it_and_bad_settings_are_refused()
    {
        var (_, output, source) = SourceWith(Theme);
        source.Play();

        // Assigning the clip it already has must not interrupt the play; only a different clip
        // does.
        source.Clip = Theme;
        Assert.True(source.IsPlaying);
        source.Clip = Shot;
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioCommandKind.Stop, output.Commands[^1].Kind);

        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = 0f);
        // A refused value leaves the former one in place, here the 1 that both settings start
        // with.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, source.Pitch);
    }
}
