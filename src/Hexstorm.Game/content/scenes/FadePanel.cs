using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Menus;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The fade of every scene: a full-screen panel tagged "PanelFade" on a canvas above the HUD (the pause
/// menu lies above it, so a game paused mid-fade can still be resumed), and the "SceneManager" with its
/// <see cref="SceneTransitions"/>. The panel starts opaque and clears in 0.8 s when the scene starts; the
/// trigger "end" darkens it again in 1.2 s, and it stays dark for the rest of the 1.5 s wait, so the new
/// scene never shows the old one's last frame.
/// </summary>
public static class FadePanel
{
    public const int CanvasOrder = 100;

    public const float FadeInSeconds = 0.8f;

    public const float FadeOutSeconds = 1.2f;

    public static readonly AnimationMachine Machine = new AnimationMachineBuilder("PanelFade")
        .State("FadeIn", FadeInSeconds).Behaviour(new FadeAlpha(1f, 0f))
        .State("Clear", 1f, loop: true).Behaviour(new FadeAlpha(0f, 0f))
        .State("FadeOut", FadeOutSeconds).Behaviour(new FadeAlpha(null, 1f))
        .DefaultState("FadeIn")
        .Trigger(SceneTransitions.FadeTrigger)
        .Transition("FadeIn", "FadeOut").WhenTrigger(SceneTransitions.FadeTrigger)
        .Transition("Clear", "FadeOut").WhenTrigger(SceneTransitions.FadeTrigger)
        .Transition("FadeIn", "Clear").AtExitTime(1f)
        .Build();

    public static SceneTransitions Build(GameWorld w)
    {
        SceneObject canvas = UiFactory.Canvas(w, "FadeCanvas", CanvasOrder);
        SceneObject panel = UiFactory.Rect(w, canvas, "PanelFade", Vector2.Zero, Vector2.Zero,
            new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), tag: SceneTransitions.PanelTag);
        UiImage image = UiFactory.Image(panel, "", UiStyle.Ink);
        panel.Add<PanelFadeLook>().image = image;
        panel.Add<Animator>().Machine = Machine;

        return w.CreateObject("SceneManager", tag: SceneTransitions.Tag).Add<SceneTransitions>();
    }
}
