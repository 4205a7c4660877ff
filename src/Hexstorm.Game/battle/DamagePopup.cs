using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Battle;

/// <summary>A damage number that rises a unit per second from a hit entity, fades out and is gone after 1 s.</summary>
public sealed partial class DamagePopup : Component
{
    public WorldText? text;
    private readonly float duration = 1f;
    private readonly float moveSpeed = 1f;
    private readonly float alphaSpeed = 1f;
    private readonly float maxOffsetDistance = 2f;
    private float remaining;

    /// <summary>Shows the number in the general format: 3 reads "3", 1.5 reads "1.5".</summary>
    public void SetDamageText(float damage)
    {
        if (text is not null)
        {
            text.Text = DamageNumbers.Of(damage);
        }
    }

    /// <summary>Places the popup in the upward cone above the target; its second counts from its first frame.</summary>
    public void ShowDamageAmount(float damageAmount, SceneObject targetObject)
    {
        SetDamageText(damageAmount);
        float angle = World.Random.Range(45f, 135f) * MathF.PI / 180f;
        float distance = World.Random.Range(0f, maxOffsetDistance);
        Owner.Position = targetObject.Position + new Vector2(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance);
    }

    protected override void OnStart() => remaining = duration;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        Owner.Position += new Vector2(0f, moveSpeed * dt);
        if (text is not null)
        {
            text.Color = text.Color.WithAlpha(text.Color.A - alphaSpeed * dt);
        }

        // Counted down here, not in a routine, so a popup allocates nothing. A routine would also outlive a
        // pooled popup's removal and take the next popup made from it away after a single frame.
        remaining -= dt;
        if (remaining <= 0f)
        {
            World.Remove(Owner);
        }
    }
}
