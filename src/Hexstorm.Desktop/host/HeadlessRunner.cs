using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Runs the game without a window or audio device: every frame is exactly 1/60 s of game time and frames
/// follow each other as fast as the machine goes. Touches no Raylib call, so it works on any machine.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(RunContext run)
    {
        var audio = new SilentAudioOutput();
        var world = new GameWorld(run.Store, run.Log, run.Options.Seed, audio, run.Scenes);
        GcMoments.Install(world, run);
        var stats = new FrameStats(run.Log);
        SettingsKeeper settings = SettingsKeeper.Load(run, world);
        GcMoments.EndStartup(run.Log);
        stats.Begin();
        SceneStart.Load(run, world);
        var buttons = new ButtonTrace();
        FieldViewport viewport = FieldViewport.Fit(run.Options.WindowWidth, run.Options.WindowHeight);

        int frames = 0;
        while (true)
        {
            world.Step(FrameTime);
            stats.Mark(FramePart.Step);
            FrameEndSave.Run(run.Store, stats);
            run.Saves.AfterFrame(run, world, stats);
            settings.AfterFrame(world);
            audio.Update();
            stats.Mark(FramePart.SavesAndLog);
            frames++;
            run.Startup.FirstFrameDone(run.Log);
            stats.FrameDone(world.ActiveScene);
            buttons.AfterFrame(world, viewport, run.Log);
            if (LoopEnd.After(run, world, frames))
            {
                run.Log.Info(stats.Summary());
                SceneEnd.EndAll(world);
                return ExitCodes.Ok;
            }
        }
    }
}
