using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Animation;

/// <summary>A loaded world with one object that runs the given machine, plus whatever else the test adds to it.</summary>
internal static class AnimatorTestScene
{
    public static (GameWorld World, Animator Animator) With(AnimationMachine machine, Action<SceneObject>? extra = null, bool unscaled = false)
    {
        Animator? animator = null;
        GameWorld world = TestWorld.WithScene(w =>
        {
            SceneObject o = w.CreateObject("Slime", tag: "Enemy");
            extra?.Invoke(o);
            animator = o.Add<Animator>();
            animator.Machine = machine;
            animator.UnscaledTime = unscaled;
        });
        return (world, animator!);
    }
}
