using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>
/// The game's own scenes (menu, shop, six levels) and a ninth, non-game scene after them, as the desktop adds
/// its showcase; clicks go through the UI's pointer path as a person's do.
/// </summary>
public sealed class MenuWorld
{
    public const int ExtraScene = HexstormGame.SceneCount;

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    public MenuWorld(int startScene = 0, MemoryProgressStore? store = null, bool autoplay = false, int seed = 1)
    {
        _ = new GameWorlds();
        Store = store ?? new MemoryProgressStore();
        SceneList scenes = HexstormGame.CreateScenes(Content.Value, autoplay);
        scenes.Add("Extra", w => w.CreateObject("Nothing"));
        World = new GameWorld(Store, Log, seed, Audio, scenes);
        World.LoadSceneNow(startScene);
        World.Step(GameWorlds.Frame);
    }

    /// <summary>The game's content the scenes are built from (art, sounds, levels).</summary>
    public static GameContent Loaded => Content.Value;

    public GameWorld World { get; }

    public MemoryProgressStore Store { get; }

    public Log Log { get; } = Log.Capture();

    public RecordingAudioOutput Audio { get; } = new();

    public string Scene => World.ActiveScene.Name;

    public SceneObject Named(string name) => World.FindByName(name) ?? throw new InvalidOperationException($"No active object '{name}' in {Scene}.");

    /// <summary>Presses and releases the mouse over the centre of a named control, a frame each.</summary>
    public void Click(string name)
    {
        Vector2 at = Center(name);
        WaitForPresses(at);
        World.Input.SetMouse(at, held: false);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(at, held: true);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(at, held: false);
        World.Step(GameWorlds.Frame);
    }

    /// <summary>Drags a slider to a level between 0 and 1 with the mouse.</summary>
    public void Drag(string sliderName, float level)
    {
        Rect r = Named(sliderName).Get<UiRect>()!.ScreenRect;
        Vector2 start = r.Position + r.Size * 0.5f;
        Vector2 end = new(r.X + r.Width * level, start.Y);
        WaitForPresses(start);
        World.Input.SetMouse(start, held: false);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(start, held: true);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(end, held: true);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(end, held: false);
        World.Step(GameWorlds.Frame);
    }

    /// <summary>As a person looks at a screen a last click changed before pressing on it again: frames until a press there counts.</summary>
    public void WaitForPresses(Vector2 at)
    {
        while (World.Ui.HoldsPressesAt(at))
        {
            World.Step(GameWorlds.Frame);
        }
    }

    public Vector2 Center(string name)
    {
        Rect r = Named(name).Get<UiRect>()!.ScreenRect;
        return r.Position + r.Size * 0.5f;
    }

    /// <summary>Steps frames until the scene of the build index is loaded; the frames stepped, or -1 after <paramref name="limit"/>.</summary>
    public int StepUntilScene(int buildIndex, int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Step(GameWorlds.Frame);
            if (World.ActiveScene.BuildIndex == buildIndex)
            {
                return i;
            }
        }

        return -1;
    }

    public float FadeAlpha => World.FindWithTag(SceneTransitions.PanelTag)!.Get<PanelFadeLook>()!.Alpha;
}
