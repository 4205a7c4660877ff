/*
 * Checks how GameHost.Run joins a game that is still loading to the rest of the start. LoadingGame
 * logs one line, may wait for a signal, logs a second line, and then fails or returns its single
 * scene. The tests use that fixed order to prove that the window callback and the load overlap,
 * and that log lines keep their sequence. Failures and unfinished work are then looked for in the
 * exit code, the error text and the log.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>The game loads on a worker thread while the window opens; its log lines and its failures still reach the run.</summary>
public sealed class GameLoadingTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        data.Dispose();
    }

    [Fact]
    public void The_window_opens_while_the_game_loads_and_the_loaders_lines_follow_in_order()
    {
        using var windowOpen = new ManualResetEventSlim();
        var game = new LoadingGame { WaitFor = windowOpen };
        int windowThread = 0;

        int code = GameHost.Run(Options("--frames", "1"), game, stderr, run =>
        {
            windowThread = Environment.CurrentManagedThreadId;
            // The signal must come before Scenes is read: the load cannot finish until it is set.
            // A host that loaded first and opened the window afterwards would leave the load
            // waiting until its 10-second timeout threw.
            windowOpen.Set();
            return run.Scenes.Count == 1 ? ExitCodes.Ok : ExitCodes.Failed;
        });

        Assert.Equal(ExitCodes.Ok, code);
        Assert.NotEqual(windowThread, game.LoadThread);
        string log = ReadLog();
        int starting = log.IndexOf("Hexstorm starting", StringComparison.Ordinal);
        int one = log.IndexOf("INFO loading one", StringComparison.Ordinal);
        int two = log.IndexOf("WARN loading two", StringComparison.Ordinal);
        // "loading one" is logged before the wait and "loading two" after it, so their order holds
        // across the moment the window opens.
        Assert.True(starting >= 0 && one > starting && two > one, log);
    }

    [Fact]
    public void A_load_that_fails_stops_the_start_with_its_own_message_after_its_lines()
    {
        // LoadingGame throws this after both of its log lines, so the error has to appear in the
        // log after "loading two".
        var game = new LoadingGame { Failure = new InvalidDataException("level3.json: file not found") };

        int code = GameHost.Run(Options("--frames", "1"), game, stderr, run => run.Scenes.Count);

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("level3.json: file not found", stderr.ToString(), StringComparison.Ordinal);
        string log = ReadLog();
        Assert.True(log.IndexOf("loading two", StringComparison.Ordinal) < log.IndexOf("level3.json", StringComparison.Ordinal), log);
    }

    [Fact]
    public void A_refused_level_file_is_one_log_line_naming_file_field_and_value_with_no_stack_trace()
    {
        var problem = new Hexstorm.Game.Levels.LevelProblem("level2.json", "enemyKinds.bat.hitPoints", 0, 0, "must be a number more than 0 and at most 10000, got \"lots\"");
        var game = new LoadingGame { Failure = new Hexstorm.Game.Levels.LevelFormatException(problem) };

        int code = GameHost.Run(Options("--frames", "1", "--headless"), game, stderr, _ => ExitCodes.Failed);

        Assert.Equal(ExitCodes.Failed, code);
        // Keeps the ERROR lines and also lines indented by four spaces, where a stack trace would
        // show, so Assert.Single accepts one plain error line and nothing more.
        string[] errors = ReadLog().Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.StartsWith("    ", StringComparison.Ordinal)).ToArray();
        string line = Assert.Single(errors);
        Assert.Contains("level2.json: enemyKinds.bat.hitPoints: must be a number more than 0 and at most 10000, got \"lots\"", line, StringComparison.Ordinal);
        Assert.Contains("Hexstorm cannot start: level2.json: enemyKinds.bat.hitPoints", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_scene_the_game_lacks_is_refused_in_a_window_run_too()
    {
        // LoadingGame does not tell its scene count in advance, so the check is made in the
        // callback against the loaded list. Refusal gives an exit code, or null when the scene
        // exists.
        int code = GameHost.Run(Options("--frames", "1", "--scene", "4"), new LoadingGame(), stderr, run => SceneStart.Refusal(run) ?? ExitCodes.Ok);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("There is no scene 4: the game has 1 scenes", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Work_the_load_left_running_is_waited_for_and_its_complaint_logged()
    {
        // The task takes 200 ms, longer than a one-frame run should need, so its text reaches the
        // log only if the host waits for it.
        var game = new LoadingGame { Finishing = Task.Run(async () => { await Task.Delay(200); return "The sound cache could not be written (disk full)."; }) };

        // The callback would return Failed, so the Ok below also shows that a headless run does
        // not take its code from it.
        int code = GameHost.Run(Options("--frames", "1", "--headless"), game, stderr, _ => ExitCodes.Failed);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("WARN The sound cache could not be written (disk full).", ReadLog(), StringComparison.Ordinal);
    }

    private HostOptions Options(params string[] args)
    {
        // The data folder is added for every run here, which is why this helper needs the
        // instance.
        CommandLineResult parsed = CommandLine.Parse([.. args, "--data-dir", data.Path]);
        Assert.True(parsed.IsValid, parsed.Error);
        return parsed.Options!;
    }

    private string ReadLog() => File.ReadAllText(data.File(Log.FileName));
}
