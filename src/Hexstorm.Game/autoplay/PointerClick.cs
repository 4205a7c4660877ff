using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// A click as a person makes one, over three frames: let go of whatever the mouse held, press over the
/// button's centre, release over it.
/// </summary>
public sealed class PointerClick
{
    private SceneObject? target;
    private int frames;

    public bool Busy => target is not null;

    public void Begin(SceneObject button, InputState input)
    {
        target = button;
        frames = 0;
        Continue(input);
    }

    /// <summary>Writes this frame's part of the click.</summary>
    public void Continue(InputState input)
    {
        if (target is null)
        {
            return;
        }

        Vector2 at = target.Get<UiRect>()?.ScreenRect is { } r ? r.Position + r.Size * 0.5f : input.MousePosition;
        input.SetMouse(at, held: frames == 1);
        frames++;
        if (frames >= 3)
        {
            target = null;
        }
    }
}
