/*
 * Hides the tagged winner screen by zeroing its scale at start, then tweens it up to targetScale
 * when AnimateWinnerScreen is called. If no object bore the tag at start, both steps only write
 * their log line.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tweening;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Battle;

/// <summary>Keeps the winner screen scaled to nothing until the wave director lets it grow in.</summary>
public sealed partial class WinnerScreenAnimator : Component
{
    private SceneObject? winnerScreen;
    public float scaleDuration = 0.5f;
    public Vector2 targetScale = Vector2.One;
    private Vector2 originalScale;

    protected override void OnStart()
    {
        winnerScreen = World.FindWithTag(Tags.WinnerScreen);
        if (winnerScreen is not null)
        {
            // Read before the zeroing below; in the other order it would record zero.
            originalScale = winnerScreen.LocalScale;
            winnerScreen.LocalScale = Vector2.Zero;
        }

        World.Log.Info(DebugLines.WinnerScreen);
    }

    public Vector2 OriginalScale => originalScale;

    public void AnimateWinnerScreen()
    {
        if (winnerScreen is not null)
        {
            // OutBack overshoots, so the screen swells briefly past targetScale before settling.
            World.Tweens.ScaleTo(winnerScreen, targetScale, scaleDuration, Ease.OutBack);
        }

        World.Log.Info(DebugLines.WinnerAnimates);
    }
}
