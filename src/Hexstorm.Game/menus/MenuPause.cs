using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Menus;

/// <summary>
/// The pause menu of a level: pausing sets the global time scale to 0 and shows the menu's first page;
/// its options page carries the volume sliders. The pause key (Esc or P) pauses and resumes; losing the
/// window's focus pauses, a level that starts while the window is not in front starts paused, and nothing
/// resumes but the player. The menu's own buttons, sliders and fades keep
/// working while the game stands still. Leaving the level goes through the scene's fade, whose wait runs on
/// scaled time: "Main menu" pressed while paused changes scene 1.5 s after the game resumes.
/// </summary>
public sealed partial class MenuPause : Component
{
    /// <summary>Whether the game of <paramref name="world"/> stands paused; it stays so across the world's scene loads.</summary>
    public static bool GameIsPaused(GameWorld world) => world.Services.Find<PauseState>()?.Paused ?? false;

    public SceneObject? PauseMenuUI;
    public SceneObject? FirstMenuUI;
    public SceneObject? SecondMenuUI;
    public SceneObject? transitions;

    /// <summary>The options' Controls and Display pages, closed whenever the menu opens afresh.</summary>
    public OptionsPages? optionsPages;

    /// <summary>Scenes of the game itself, by build index from 0 (scene data): scenes past them, such as the showcase, are not a next level.</summary>
    public int sceneCount;

    protected override void OnCreate() => transitions = World.FindWithTag(SceneTransitions.Tag);

    /// <summary>
    /// Every level starts running, unless the window is not in front: a focus lost during the fade into the level
    /// reached the scene before, which has no pause menu, so the level starts paused instead.
    /// </summary>
    protected override void OnStart()
    {
        Resume();
        if (!World.Input.WindowFocused)
        {
            World.Log.Info("The window is not in front; the level starts paused.");
            Pause();
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.PauseKeyPressed)
        {
            if (GameIsPaused(World))
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
        else if (World.Input.FocusLost && !GameIsPaused(World))
        {
            World.Log.Info("The window lost the focus; the game pauses.");
            Pause();
        }
        else if (World.Input.PadLost && !GameIsPaused(World))
        {
            World.Log.Info("The gamepad was unplugged; the game pauses.");
            Pause();
        }
    }

    public void Resume()
    {
        PauseMenuUI?.SetActive(false);
        World.Clock.TimeScale = 1f;
        World.Services.Get<PauseState>().Paused = false;
        AudioManager.Instance(World)?.PlaySound(SoundNames.FlameThrower);
    }

    public void Pause()
    {
        optionsPages?.Close();
        optionsPages?.options?.SetActive(true);
        PauseMenuUI?.SetActive(true);
        FirstMenuUI?.SetActive(true);
        SecondMenuUI?.SetActive(false);
        World.Clock.TimeScale = 0f;
        World.Services.Get<PauseState>().Paused = true;
        AudioManager.Instance(World)?.DisableSound(SoundNames.FlameThrower);
    }

    public void Options()
    {
        FirstMenuUI?.SetActive(false);
        SecondMenuUI?.SetActive(true);
    }

    public void Back()
    {
        FirstMenuUI?.SetActive(true);
        SecondMenuUI?.SetActive(false);
    }

    public void MainMenu()
    {
        FadeTo(0);
        AudioManager.Instance(World)?.DisableSound(SoundNames.Theme);
    }

    /// <summary>The next scene by build index; after the last level, the main menu.</summary>
    public void StartNextLevel()
    {
        int count = sceneCount > 0 ? Math.Min(sceneCount, World.Scenes.Count) : World.Scenes.Count;
        int next = World.ActiveScene.BuildIndex + 1;
        FadeTo(next < count ? next : 0);
    }

    public void QuitGame()
    {
        World.Services.Get<PauseState>().Paused = false;
        PauseMenuUI?.SetActive(false);
        World.Clock.TimeScale = 1f;
        World.Log.Info(DebugLines.Quitting);
        AudioManager.Instance(World)?.DisableSound(SoundNames.Theme);
        FadeTo(0);
    }

    private void FadeTo(int buildIndex) => SceneTransitions.FadeTo(World, transitions, buildIndex);
}
