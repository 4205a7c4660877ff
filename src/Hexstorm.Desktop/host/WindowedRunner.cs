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
/// the data folder, F3 shows frame times. Every key also goes to the game's keyboard (it binds none of those),
/// and the first gamepad to its pad; the loss of the window's focus goes to the game, which pauses on it.</para>
/// <para>The Display page's settings (<see cref="Engine.Rendering.DisplayOptions"/>) are applied after the step
/// that changed them, and what the keys or the player's hand on the window change goes back into them.</para>
/// </summary>
internal sealed class WindowedRunner
{
    // A minimised window is not drawn; the loop then waits about a frame each time round instead of spinning.
    private const double HiddenFrameWait = 1.0 / 60.0;

    /// <summary>With --trace, a "frame N" line goes to the log every this many frames.</summary>
    public const int FrameReportEvery = 10;

    private readonly RunContext run;
    private readonly Func<LoadedGame, IFieldRenderer> makeRenderer;
    private readonly FrameStatsOverlay overlay;
    private readonly FrameStats stats;
    private readonly RaylibInputReader input = new();
    private readonly KeyboardReader keyboard = new();
    private GamepadReader? pads;
    private SettingsKeeper? settings;
    private int displayApplied = -1;
    private readonly int[] pressedKeys = new int[32];
    private bool hadFocus;
    private int windowedWidth;
    private int windowedHeight;
    private readonly ButtonTrace buttons = new();
    private readonly FramePacer pacer = new(GameWindow.TargetFps);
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
        string own = Screenshots.PrivateWorkingFolder(Path.Combine(run.DataDirectory, GameHost.CacheFolderName), run.Log);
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
            GcMoments.Install(world, run, renderer);
            world.Input.Platform = RunningPlatform.Desktop;
            pads = new GamepadReader(new RaylibPadSource(), run.Log);
            settings = SettingsKeeper.Load(run, world);
            OfferDisplay(window, world);
            GcMoments.EndStartup(run.Log);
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

            bool hidden = window.IsHidden;
            bool screenshotKey = HandleWindowKeys(window, world, hidden);
            FocusWatch(window, hidden, world.Input);
            int width = window.Width;
            int height = window.Height;
            if (!hidden && !window.IsFullscreen && width > 0 && height > 0 && (width != windowedWidth || height != windowedHeight))
            {
                windowedWidth = width;
                windowedHeight = height;
                KeepDisplay(window, world);
            }
            FieldViewport viewport = hidden ? FieldViewport.Fit(0, 0) : FieldViewport.Fit(width, height);

            if (!world.Input.Synthetic)
            {
                input.Read(world.Input, viewport, hidden);
            }

            stats.Mark(FramePart.Window);
            float frameTime = Raylib.GetFrameTime();
            overlay.Record(frameTime);
            world.Step(frameTime > 0f ? frameTime : HeadlessRunner.FrameTime);
            ApplyDisplay(window, world);
            settings!.AfterFrame(world);
            buttons.AfterFrame(world, viewport, run.Log);
            stats.Mark(FramePart.Step);
            FrameEndSave.Run(run.Store, stats);
            run.Saves.AfterFrame(run, world, stats);
            audio.Update();
            stats.Mark(FramePart.SavesAndLog);
            frames++;
            if (frames % FrameReportEvery == 0)
            {
                // With --trace, how far the game has run, for whoever waits on frames rather than on a clock.
                run.Log.Trace($"frame {frames}");
            }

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
            stats.Mark(FramePart.Draw);
            Raylib.EndDrawing();
            stats.Mark(FramePart.Present);
            run.Startup.FirstFrameDone(run.Log);
            if (hidden)
            {
                Raylib.WaitTime(HiddenFrameWait);
            }
            else if (!last)
            {
                pacer.Wait();
                stats.Mark(FramePart.Pacing);
            }

            stats.FrameDone(world.ActiveScene);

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
    /// Tells the game when the window loses the focus or is minimised, once per loss (a game that pauses on
    /// it then stays paused until the player resumes it), and when it has the focus back.
    /// </summary>
    private void FocusWatch(GameWindow window, bool hidden, InputState gameInput)
    {
        bool focused = !hidden && window.IsFocused;
        if (hadFocus && !focused)
        {
            run.Log.Info(hidden ? "The window was minimised." : "The window lost the focus.");
            gameInput.LoseFocus();
        }
        else if (!hadFocus && focused)
        {
            gameInput.RegainFocus();
        }

        hadFocus = focused;
    }

    /// <summary>Handles the host's own keys and gives every key and the pad to the game; true when F12 asks for a screenshot of this frame.</summary>
    private bool HandleWindowKeys(GameWindow window, GameWorld world, bool hidden)
    {
        // The game reads keys only through the host, so the host may empty the queue of presses.
        int count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (count < pressedKeys.Length)
            {
                pressedKeys[count++] = key;
            }
        }

        ReadOnlySpan<int> pressed = pressedKeys.AsSpan(0, count);
        InputState gameInput = world.Input;
        bool focused = !hidden && window.IsFocused;
        if (!gameInput.Synthetic)
        {
            keyboard.Read(gameInput.Keyboard, pressed, focused);
            pads!.Read(gameInput.Pad, focused);
        }
        else
        {
            // The built-in player holds the keys it plays with; a person's presses (Esc to pause) still count.
            keyboard.TapOnly(gameInput.Keyboard, pressed);
        }

        if (count == 0)
        {
            return false;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        HostKeyActions actions = HostKeys.Read(pressed, alt);
        if (actions.FullscreenToggles % 2 == 1)
        {
            window.ToggleFullscreen();
        }

        if (actions.OverlayToggles % 2 == 1)
        {
            overlay.Visible = !overlay.Visible;
        }

        if (actions.FullscreenToggles % 2 == 1 || actions.OverlayToggles % 2 == 1)
        {
            KeepDisplay(window, world);
        }

        return actions.Screenshot;
    }

    /// <summary>Tells the Display page what the window can be and is: the portrait sizes that fit the monitor, full screen, the saved vsync and statistics applied.</summary>
    private void OfferDisplay(GameWindow window, GameWorld world)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Span<(int Width, int Height)> sizes = stackalloc (int, int)[DisplaySizes.Portrait.Length];
        int fit = DisplaySizes.Fitting(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), sizes);
        world.Display.SetWindowSizes(sizes[..fit]);
        world.Display.HasWindow = true;
        ApplyVsync(world.Display.Vsync);
        overlay.Visible = world.Display.ShowFrameStats;
        KeepDisplay(window, world);
    }

    /// <summary>What the window is now goes into the Display page's settings, as already applied.</summary>
    private void KeepDisplay(GameWindow window, GameWorld world)
    {
        Engine.Rendering.DisplayOptions d = world.Display;
        d.Fullscreen = window.IsFullscreen;
        d.ShowFrameStats = overlay.Visible;
        if (windowedWidth > 0 && windowedHeight > 0)
        {
            d.SetWindowSize(windowedWidth, windowedHeight);
        }

        displayApplied = d.Revision;
    }

    /// <summary>Applies what the Display page changed in this frame's step.</summary>
    private void ApplyDisplay(GameWindow window, GameWorld world)
    {
        Engine.Rendering.DisplayOptions d = world.Display;
        if (d.Revision == displayApplied)
        {
            return;
        }

        if (d.Fullscreen != window.IsFullscreen)
        {
            window.ToggleFullscreen();
        }

        if ((d.WindowWidth != windowedWidth || d.WindowHeight != windowedHeight) && !window.IsFullscreen)
        {
            windowedWidth = d.WindowWidth;
            windowedHeight = d.WindowHeight;
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            run.Log.Info("Window size " + windowedWidth.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x"
                + windowedHeight.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chosen on the Display page.");
        }

        if (Raylib.IsWindowState(ConfigFlags.VSyncHint) != d.Vsync)
        {
            ApplyVsync(d.Vsync);
        }

        overlay.Visible = d.ShowFrameStats;
        displayApplied = d.Revision;
    }

    private static void ApplyVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
