/*
 * Plays short headless runs through GameHost.Run and checks what they leave behind: exit code,
 * saved progress, log and error text. A test scripts its game as one step per scene, RunHeadless
 * adds the headless flag and the temporary data folder, and ReopenStore and ReadLog then read the
 * results from disk. Both readers are used after Run has returned, because the final save and the
 * last log lines belong to the end of the run. Runs within one test share the folder, which lets a
 * second run see the progress of the first.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class GameHostTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        data.Dispose();
    }

    [Fact]
    public void AHeadlessRunStepsTheFrameLimitAndSavesWhatTheGameSet()
    {
        var game = new ScriptedGame((world, frame) => world.Store.SetInt("Frames", frame));

        int code = RunHeadless(game, "--frames", "60", "--seed", "7", "--autoplay");

        Assert.Equal(ExitCodes.Ok, code);
        // The step sets the frame number 60 times and never calls Save, so finding 60 on disk
        // shows that the host saves at the end.
        Assert.Equal(60, ReopenStore().GetInt("Frames"));
        string log = ReadLog();
        Assert.Contains("Started in ", log, StringComparison.Ordinal);
        Assert.Contains("Frame limit of 60 reached.", log, StringComparison.Ordinal);
        Assert.Contains("Scene 0 first frame ", log, StringComparison.Ordinal);
        // Times differ from run to run, so only their format is matched. The frame count is fixed:
        // of the 60 frames stepped, the line reports 30.
        Assert.Matches(@"Frame stats: 30 frames, p50 \d+\.\d ms, p99 \d+\.\d ms, max \d+\.\d ms, \d+ over 25 ms; saves \d+, game-thread save max \d+\.\d ms, scene-change save wait max \d+\.\d ms; GC \d+, longest pause \d+\.\d ms", log);
        Assert.True(game.Launch!.Autoplay);
        Assert.True(game.Launch.Headless);
    }

    [Fact]
    public void TheGameQuittingEndsTheRunAndKeepsItsProgress()
    {
        // The value is set before Quit in the same step, so frame 7 stores 7 * 10 = 70, and that
        // must survive although the limit of 1000 is far off.
        var game = new ScriptedGame((world, frame) =>
        {
            world.Store.SetInt("CoinCount", frame * 10);
            if (frame == 7)
            {
                world.Quit();
            }
        });

        int code = RunHeadless(game, "--frames", "1000");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(70, ReopenStore().GetInt("CoinCount"));
        Assert.Contains("The game asked to quit after 7 frames.", ReadLog(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorInTheGameIsLoggedAndTheProgressBeforeItIsSaved()
    {
        var game = new ScriptedGame((world, frame) =>
        {
            // The throw comes before SetInt, so frame 5 stores nothing and the last value kept is
            // 4.
            if (frame == 5)
            {
                throw new InvalidOperationException("wave table broke");
            }

            world.Store.SetInt("EnemiesSlain", frame);
        });

        int code = RunHeadless(game, "--frames", "100");

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Equal(4, ReopenStore().GetInt("EnemiesSlain"));
        string log = ReadLog();
        Assert.Contains("ERROR The game stopped on an error: System.InvalidOperationException: wave table broke", log, StringComparison.Ordinal);
        Assert.Contains("wave table broke", stderr.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers both ways to end: false runs to the limit of 5 frames, true quits at frame 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatComponentsStoreWhenTheSceneEndsAtQuitIsSaved(bool gameQuits)
    {
        var game = new ScriptedGame((world, frame) =>
        {
            if (frame == 1)
            {
                SceneObject options = world.CreateObject("Options");
                // The component writes its value only in OnDisabled, so the host must switch the
                // scene's objects off before its final save. Keeping the object across scenes
                // checks that such objects are switched off too.
                options.Add(new StoreOnDisable { Value = 0.25f });
                world.KeepAcrossScenes(options);
            }

            if (gameQuits && frame == 3)
            {
                world.Quit();
            }
        });

        Assert.Equal(ExitCodes.Ok, RunHeadless(game, "--frames", "5"));

        // The fallback of -1 tells a missing key apart from the stored 0.25.
        Assert.Equal(0.25f, ReopenStore().GetFloat("masterVolume", -1f));
    }

    [Fact]
    public void TheStartSceneIsTheOneAskedFor()
    {
        // Scene 0 would store "first", while scene 1 stores its own name, which ScriptedGame
        // builds as "Scene" plus the index.
        var game = new ScriptedGame(
            (world, _) => world.Store.SetString("Ran", "first"),
            (world, _) => world.Store.SetString("Ran", world.ActiveScene.Name));

        Assert.Equal(ExitCodes.Ok, RunHeadless(game, "--frames", "2", "--scene", "1"));
        Assert.Equal("Scene1", ReopenStore().GetString("Ran"));
    }

    [Fact]
    public void ASceneThatDoesNotExistIsRefusedWithTheNumberOfScenes()
    {
        // Three scenes have the indexes 0 to 2, so 3 is the first number out of range.
        // TellsSceneCount is off, so the host learns the count only by loading the game.
        var game = new ScriptedGame((_, _) => { }, (_, _) => { }, (_, _) => { });

        int code = RunHeadless(game, "--frames", "2", "--scene", "3");

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("There is no scene 3: the game has 3 scenes (--scene 0 to 2).", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsRefusedAndNothingRuns()
    {
        // A file sits where the parent folder would have to be, so creating "inside" beneath it
        // must fail.
        string blocker = data.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        bool ran = false;
        var game = new ScriptedGame((_, _) => ran = true);

        // Calls Run directly because RunHeadless would add the ordinary data folder to the
        // arguments.
        int code = GameHost.Run(Options("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "inside")), game, stderr, _ => 0);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.False(ran);
        Assert.Contains("cannot start", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void ProgressFromAnEarlierRunIsThereForTheNext()
    {
        var first = new ScriptedGame((world, frame) => world.Store.SetInt("CoinCount", 5));
        // Adds 1 to what the first run saved, so 5 becomes 6 only if that progress was loaded.
        var second = new ScriptedGame((world, frame) => world.Store.SetInt("Seen", world.Store.GetInt("CoinCount") + 1));

        Assert.Equal(ExitCodes.Ok, RunHeadless(first, "--frames", "1"));
        Assert.Equal(ExitCodes.Ok, RunHeadless(second, "--frames", "1"));

        Assert.Equal(6, ReopenStore().GetInt("Seen"));
    }

    private int RunHeadless(ScriptedGame game, params string[] args)
    {
        HostOptions options = Options([.. args, "--headless", "--data-dir", data.Path]);
        // The callback throws, so a headless run that tried to open a window could not end with
        // the expected code unnoticed.
        return GameHost.Run(options, game, stderr, _ => throw new InvalidOperationException("a headless run opened a window"));
    }

    private static HostOptions Options(params string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        Assert.True(parsed.IsValid, parsed.Error);
        return parsed.Options!;
    }

    /// <summary>
    /// Opens a new store on the folder, so assertions see what was written to disk and not the
    /// values the run held in memory.
    /// </summary>
    private FileProgressStore ReopenStore() => FileProgressStore.Open(data.Path, new Log());

    private string ReadLog() => File.ReadAllText(data.File(Log.FileName));
}
