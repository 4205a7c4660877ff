using Hexstorm.Desktop.Audio;
using Hexstorm.Desktop.Input;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Runs the game in a Raylib window. Each frame: window keys, input through the letterbox, one world step,
/// sound, then drawing (field, bars, overlay). The loop ends when the window is closed, the game quits, a
/// stop signal comes in or the frame limit is reached.
/// <para>Keys the host keeps for itself: F11 and Alt+Enter toggle full screen, F12 saves a screenshot into
/// the data folder, F3 shows frame times. Esc and P go to the game as its pause key, and so does the loss of
/// the window's focus.</para>
/// </summary>
internal sealed class WindowedRunner
{
    // A minimised window is not drawn; the loop then waits about a frame each time round instead of spinning.
    private const double HiddenFrameWait = 1.0 / 60.0;

    private readonly RunContext run;
    private readonly Func<LoadedGame, IFieldRenderer> makeRenderer;
    private readonly FrameStatsOverlay overlay;
    private readonly FrameStats stats;
    private readonly RaylibInputReader input = new();
    private readonly int[] pressedKeys = new int[32];
    private bool hadFocus;
    private int windowedWidth;
    private int windowedHeight;
    private readonly ButtonTrace buttons = new();
    private string ownFolder = ".";

    private WindowedRunner(RunContext run, Func<LoadedGame, IFieldRenderer> makeRenderer)
    {
        this.run = run;
        this.makeRenderer = makeRenderer;
        stats = new FrameStats(run.Log);
        overlay = new FrameStatsOverlay(stats);
    }

    /// <summary>Opens the window while the game loads, then runs it; <paramref name="makeRenderer"/> picks the renderer for the loaded game.</summary>
    public static int Run(RunContext run, Func<LoadedGame, IFieldRenderer> makeRenderer)
    {
        // Raylib saves a screenshot of its own into the working folder on F12: a folder of the run's own.
        string own = Screenshots.PrivateWorkingFolder();
        string before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(own);
        try
        {
            return new WindowedRunner(run, makeRenderer) { ownFolder = own }.Run();
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
            try
            {
                Directory.Delete(own, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                run.Log.Info("The run's own folder " + own + " could not be removed (" + e.Message + ").");
            }
        }
    }

    private int Run()
    {
        // Full screen and the window's size come back from the last run unless the command line says otherwise.
        HostOptions opening = WindowSettings.Load(run.DataDirectory, run.Log)?.Over(run.Options) ?? run.Options;
        windowedWidth = opening.WindowWidth;
        windowedHeight = opening.WindowHeight;
        using GameWindow window = GameWindow.Open(opening, run.Log);
        using AudioDevice audio = AudioDevice.Open(run.Log);
        if (SceneStart.Refusal(run) is int refused)
        {
            return refused;
        }

        audio.Prepare(run.Game.Sounds);
        IFieldRenderer renderer = makeRenderer(run.Game);
        bool loaded = false;
        try
        {
            renderer.Load();
            loaded = true;
            var world = new GameWorld(run.Store, run.Log, run.Options.Seed, audio.Output, run.Scenes);
            world.Input.Platform = RunningPlatform.Desktop;
            stats.Begin();
            SceneStart.Load(run, world);
            int code = Loop(window, audio.Output, world, renderer);
            run.Log.Info(stats.Summary());
            SceneEnd.EndAll(world);
            return code;
        }
        finally
        {
            if (loaded)
            {
                renderer.Unload();
            }

            new WindowSettings(window.IsFullscreen, windowedWidth, windowedHeight).TrySave(run.DataDirectory, run.Log);
        }
    }

    private int Loop(GameWindow window, IAudioOutput audio, GameWorld world, IFieldRenderer renderer)
    {
        int frames = 0;
        while (true)
        {
            if (window.CloseRequested)
            {
                run.Log.Info("Window closed after " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames.");
                return ExitCodes.Ok;
            }

            bool screenshotKey = HandleWindowKeys(window, world.Input);
            bool hidden = window.IsHidden;
            FocusWatch(window, hidden, world.Input);
            int width = window.Width;
            int height = window.Height;
            if (!hidden && !window.IsFullscreen && width > 0 && height > 0)
            {
                windowedWidth = width;
                windowedHeight = height;
            }
            FieldViewport viewport = hidden ? FieldViewport.Fit(0, 0) : FieldViewport.Fit(width, height);

            if (!world.Input.Synthetic)
            {
                input.Read(world.Input, viewport, hidden);
            }

            float frameTime = Raylib.GetFrameTime();
            overlay.Record(frameTime);
            world.Step(frameTime > 0f ? frameTime : HeadlessRunner.FrameTime);
            buttons.AfterFrame(world, viewport, run.Log);
            FrameEndSave.Run(run.Store, stats);
            run.Saves.AfterFrame(run, world, stats);
            audio.Update();
            frames++;
            bool last = LoopEnd.After(run, world, frames);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Letterbox.BarColor);
            if (viewport.Scale > 0f)
            {
                renderer.Draw(world, viewport);
                Letterbox.DrawBars(viewport, width, height);
            }

            overlay.Draw();
            if (screenshotKey)
            {
                Screenshots.RemoveRaylibCopies(ownFolder, run.Log);
                Screenshots.TrySave(Screenshots.TimestampedPath(run.DataDirectory, DateTime.Now), run.Log, replace: false);
            }

            bool screenshotFailed = last && run.ScreenshotPath is not null && !Screenshots.TrySave(run.ScreenshotPath, run.Log, replace: true);
            Raylib.EndDrawing();
            run.Startup.FirstFrameDone(run.Log);
            stats.FrameDone(world.ActiveScene);
            if (hidden)
            {
                Raylib.WaitTime(HiddenFrameWait);
            }

            if (screenshotFailed)
            {
                run.Stderr.WriteLine("Hexstorm: the screenshot " + run.ScreenshotPath + " could not be saved (see the log).");
                return ExitCodes.Failed;
            }

            if (last)
            {
                return ExitCodes.Ok;
            }
        }
    }

    /// <summary>
    /// Tells the game when the window loses the focus or is minimised, once per loss: a game that pauses on
    /// it then stays paused until the player resumes it.
    /// </summary>
    private void FocusWatch(GameWindow window, bool hidden, InputState gameInput)
    {
        bool focused = !hidden && window.IsFocused;
        if (hadFocus && !focused)
        {
            run.Log.Info(hidden ? "The window was minimised." : "The window lost the focus.");
            gameInput.LoseFocus();
        }

        hadFocus = focused;
    }

    /// <summary>Handles the host's own keys; true when F12 asks for a screenshot of this frame.</summary>
    private bool HandleWindowKeys(GameWindow window, InputState gameInput)
    {
        // The game reads keys only through the host (its pause key), so the host may empty the queue of presses.
        int count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (count < pressedKeys.Length)
            {
                pressedKeys[count++] = key;
            }
        }

        if (count == 0)
        {
            return false;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        HostKeyActions actions = HostKeys.Read(pressedKeys.AsSpan(0, count), alt);
        if (actions.FullscreenToggles % 2 == 1)
        {
            window.ToggleFullscreen();
        }

        if (actions.OverlayToggles % 2 == 1)
        {
            overlay.Visible = !overlay.Visible;
        }

        if (actions.PausePresses % 2 == 1)
        {
            gameInput.PressPauseKey();
        }

        return actions.Screenshot;
    }
}
