using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Desktop.Audio;

/// <summary>
/// The sound card for one run: opens Raylib's audio device and gives the output the world plays into.
/// A machine without a usable device gets a silent output and one line in the log; the game runs the same.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silently";

    private readonly RaylibAudioOutput? raylibOutput;
    private bool open;

    private AudioDevice(IAudioOutput output, RaylibAudioOutput? raylibOutput, bool open)
    {
        Output = output;
        this.raylibOutput = raylibOutput;
        this.open = open;
    }

    public IAudioOutput Output { get; }

    public static AudioDevice Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NoDeviceMessage);
            return new AudioDevice(new SilentAudioOutput(), null, open: false);
        }

        log.Info("Audio device opened.");
        var output = new RaylibAudioOutput(log);
        return new AudioDevice(output, output, open: true);
    }

    /// <summary>Turns the clips into the device's form now, so their first plays start at once.</summary>
    public void Prepare(IReadOnlyCollection<AudioClip> clips)
    {
        raylibOutput?.Prepare(clips);
    }

    public void Dispose()
    {
        raylibOutput?.Dispose();
        if (open)
        {
            open = false;
            Raylib.CloseAudioDevice();
        }
    }
}
