using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Services;

/// <summary>
/// The three volume sliders of an options page: each turns its linear level into 20·log10(level) dB on one
/// exposed mixer parameter. The stored levels are put on the mixer at creation and on the sliders before
/// the first frame; the slider values are stored when the page goes away (hidden, or the scene ends).
/// A level of 0 is silence (<see cref="AudioMixer.SilenceDecibels"/>), never minus infinity, and a stored
/// level that is not a number between 0 and 1 reads as full volume, so nothing unplayable reaches the
/// mixer, the output or the store.
/// </summary>
public sealed partial class VolumeSettings : Component
{
    public const string MIXER_MASTER = AudioMixer.MasterVolume;
    public const string MIXER_MUSIC = AudioMixer.MusicVolume;
    public const string MIXER_SFX = AudioMixer.SFXVolume;

    public AudioMixer? mixer;
    public UiSlider? masterSlider;
    public UiSlider? musicSlider;
    public UiSlider? sfxSlider;

    private Action<float>? setMaster;
    private Action<float>? setMusic;
    private Action<float>? setSfx;
    private bool started;

    /// <summary>The mixer level for a slider level: 20·log10(level) dB, and silence at or below 0.</summary>
    public static float ToDecibels(float level)
    {
        if (!(level > 0f))
        {
            return AudioMixer.SilenceDecibels;
        }

        float dB = 20f * MathF.Log10(MathF.Min(level, 1f));
        return dB < AudioMixer.SilenceDecibels ? AudioMixer.SilenceDecibels : dB;
    }

    /// <summary>A stored level as the sliders can show it: within 0..1, and 1 for anything that is not a number.</summary>
    public static float ReadLevel(IProgressStore store, string key)
    {
        float level = store.GetFloat(key, 1f);
        return float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
    }

    /// <summary>Puts the three stored levels on the mixer, master first.</summary>
    public static void ApplyStored(IProgressStore store, AudioMixer mixer)
    {
        mixer.SetFloat(MIXER_MASTER, ToDecibels(ReadLevel(store, AudioManager.MASTER_KEY)));
        mixer.SetFloat(MIXER_MUSIC, ToDecibels(ReadLevel(store, AudioManager.MUSIC_KEY)));
        mixer.SetFloat(MIXER_SFX, ToDecibels(ReadLevel(store, AudioManager.SFX_KEY)));
    }

    protected override void OnCreate()
    {
        mixer ??= World.Audio.Mixer;
        setMaster ??= SetMasterVolume;
        setMusic ??= SetMusicVolume;
        setSfx ??= SetSFXVolume;
        masterSlider?.AddValueChangedListener(setMaster);
        musicSlider?.AddValueChangedListener(setMusic);
        sfxSlider?.AddValueChangedListener(setSfx);
        LoadVolume();
    }

    protected override void OnStart()
    {
        started = true;
        if (masterSlider is not null)
        {
            masterSlider.Value = ReadLevel(World.Store, AudioManager.MASTER_KEY);
        }

        if (musicSlider is not null)
        {
            musicSlider.Value = ReadLevel(World.Store, AudioManager.MUSIC_KEY);
        }

        if (sfxSlider is not null)
        {
            sfxSlider.Value = ReadLevel(World.Store, AudioManager.SFX_KEY);
        }
    }

    protected override void OnDisabled()
    {
        // Not before the first frame: until then the sliders do not show the stored levels, and a page
        // hidden before it ever showed would store whatever its sliders were built with.
        if (!started)
        {
            return;
        }

        Store(masterSlider, AudioManager.MASTER_KEY);
        Store(musicSlider, AudioManager.MUSIC_KEY);
        Store(sfxSlider, AudioManager.SFX_KEY);
    }

    private void Store(UiSlider? slider, string key)
    {
        if (slider is not null && float.IsFinite(slider.Value))
        {
            World.Store.SetFloat(key, Math.Clamp(slider.Value, 0f, 1f));
        }
    }

    private void LoadVolume()
    {
        if (mixer is not null)
        {
            ApplyStored(World.Store, mixer);
        }
    }

    private void SetMasterVolume(float value) => mixer?.SetFloat(MIXER_MASTER, ToDecibels(value));

    private void SetMusicVolume(float value) => mixer?.SetFloat(MIXER_MUSIC, ToDecibels(value));

    private void SetSFXVolume(float value) => mixer?.SetFloat(MIXER_SFX, ToDecibels(value));
}
