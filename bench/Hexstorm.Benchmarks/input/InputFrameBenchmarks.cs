using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Desktop.Input;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;

namespace Hexstorm.Benchmarks.Input;

/// <summary>
/// Steady frames of the input side of a level (<see cref="InputField"/>: the steering, the spell keys, the HUD,
/// the pause menu, without the battle) and of the game's main menu, driven by each device headless, as the desktop
/// host writes them: every key each frame, the pad through the host's own reader from a fake pad. Time and bytes are
/// per frame; the pointer case is the baseline.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelJob))]
public class InputFrameBenchmarks
{
    public const int FramesPerOperation = 60;

    private static readonly Key[] Arrows = [Key.Left, Key.Up, Key.Right, Key.Down];

    private readonly CirclingPad pad = new();
    private GameWorld world = null!;
    private GamepadReader reader = null!;
    private int frame;

    [Params(InputCase.PointerInLevel, InputCase.KeysInLevel, InputCase.PadInLevel, InputCase.KeysInMenu)]
    public InputCase Case { get; set; }

    [IterationSetup]
    public void Open()
    {
        var log = new Log();
        SceneList scenes = HexstormGame.CreateScenes(LevelRun.ShippedContent);
        scenes.Add("InputField", InputField.Build);
        world = new GameWorld(new MemoryProgressStore(), log, 1, new SilentAudioOutput(), scenes);
        reader = new GamepadReader(pad, log);
        world.LoadSceneNow(Case == InputCase.KeysInMenu ? 0 : scenes.Count - 1);
        frame = 0;
        Play(120);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One second of play; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void SteadyFrame() => Play(FramesPerOperation);

    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Write(world.Input, frame++);
            world.Step(LevelRun.Frame);
        }
    }

    private void Write(InputState input, int f)
    {
        switch (Case)
        {
            case InputCase.PointerInLevel:
                input.SetMouse(new Vector2(540f + 300f * MathF.Sin(f * 0.05f), 1500f), held: true);
                break;
            case InputCase.KeysInLevel:
                Key held = Arrows[f / 40 % Arrows.Length];
                for (int k = 1; k < KeyNames.KeyCount; k++)
                {
                    var key = (Key)k;
                    input.Keyboard.SetDown(key, key == held || (key == Key.LeftShift && f % 120 >= 90));
                }

                if (f % 30 == 0)
                {
                    input.Keyboard.Tap(Key.J);
                }

                break;
            case InputCase.PadInLevel:
                pad.Frame = f;
                reader.Read(input.Pad, hasFocus: true);
                break;
            case InputCase.KeysInMenu:
                for (int k = 1; k < KeyNames.KeyCount; k++)
                {
                    input.Keyboard.SetDown((Key)k, false);
                }

                if (f % 6 == 0)
                {
                    input.Keyboard.Tap(f % 30 == 0 ? Key.Tab : Key.Down);
                }

                break;
        }
    }

    /// <summary>A pad whose stick goes round once in four seconds and whose D-pad and south button are pressed every half second.</summary>
    private sealed class CirclingPad : IPadSource
    {
        public int Frame;

        public int Places => 1;

        public bool IsAvailable(int pad) => true;

        public string Name(int pad) => "circling pad";

        public (float X, float Y) LeftStick(int pad) => (MathF.Cos(Frame * 0.026f), MathF.Sin(Frame * 0.026f));

        public bool IsDown(int pad, PadButton button) => (button == PadButton.DpadUp && Frame % 30 < 3) || (button == PadButton.South && Frame % 30 == 15);
    }
}
