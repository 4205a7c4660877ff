using System.Globalization;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Changes scene through a fade: sets the trigger "end" on the full-screen panel tagged "PanelFade", waits
/// <see cref="transitionDuration"/> seconds of scaled time and loads the scene. Because the wait is scaled,
/// a transition started while the game is paused waits until it resumes. Lives on the object tagged
/// "SceneManager"; every scene that changes scene through a fade has one.
/// </summary>
public sealed partial class SceneTransitions : Component
{
    public const string Tag = Tags.SceneManager;
    public const string PanelTag = Tags.PanelFade;
    public const string FadeTrigger = "end";

    public SceneObject? panelFade;
    public Animator? transitionAnim;

    /// <summary>Seconds between the start of the fade and the scene load (90 frames at 60 a second).</summary>
    public readonly float transitionDuration = 1.5f;

    /// <summary>Transitions started and not yet ended by the scene load.</summary>
    public int Running { get; private set; }

    /// <summary>
    /// Starts the fade to a build index on the scene's "SceneManager". A scene without one loads at once,
    /// so a button never does nothing.
    /// </summary>
    public static void FadeTo(GameWorld world, int buildIndex) => FadeTo(world, world.FindWithTag(Tag), buildIndex);

    /// <summary>Starts the fade on the given "SceneManager" object (a component's <c>transitions</c>).</summary>
    public static void FadeTo(GameWorld world, SceneObject? manager, int buildIndex)
    {
        SceneTransitions? t = manager?.Get<SceneTransitions>();
        if (t is not null && t.IsRunning)
        {
            t.LoadNextScene(buildIndex);
            return;
        }

        world.Log.Warn("No scene transition in '" + world.ActiveScene.Name + "'; loading scene "
            + buildIndex.ToString(CultureInfo.InvariantCulture) + " without a fade.");
        if (buildIndex >= 0 && buildIndex < world.Scenes.Count)
        {
            world.LoadScene(buildIndex);
        }
    }

    protected override void OnCreate()
    {
        panelFade = World.FindWithTag(PanelTag);
        transitionAnim = panelFade?.Get<Animator>();
    }

    /// <summary>Bound to buttons with the build index as its argument.</summary>
    public void LoadNextScene(int sceneName) => StartRoutine(TransitionToScene(sceneName));

    public void StartMenu() => LoadNextScene(0);

    /// <summary>The transition routine: the fade's trigger, the wait, then the scene load.</summary>
    public IEnumerator<Wait> TransitionToScene(int sceneName)
    {
        if (sceneName < 0 || sceneName >= World.Scenes.Count)
        {
            World.Log.Warn("There is no scene " + sceneName.ToString(CultureInfo.InvariantCulture) + " to fade to; staying in '"
                + World.ActiveScene.Name + "'.");
            yield break;
        }

        Running++;
        transitionAnim?.SetTrigger(FadeTrigger);
        World.Log.Info("Fading from '" + World.ActiveScene.Name + "' to scene " + sceneName.ToString(CultureInfo.InvariantCulture)
            + " (" + World.Scenes.NameOf(sceneName) + ").");

        // Frame times summed in floats fall a hair short of the whole wait; that hair does not cost a frame.
        float waited = 0f;
        int frames = 0;
        while (waited < transitionDuration - 1e-4f)
        {
            yield return Wait.NextFrame;
            waited += Clock.DeltaTime;
            frames++;
        }

        World.Log.Info("Scene change to " + sceneName.ToString(CultureInfo.InvariantCulture) + " (" + World.Scenes.NameOf(sceneName)
            + ") " + frames.ToString(CultureInfo.InvariantCulture) + " frames after its fade began.");
        // What the scene's components store as they go (the volume levels among them) is written with this
        // save, which the game makes at the end of the frame, after the scene load.
        World.Store.Save();
        World.LoadScene(sceneName);
    }
}
