using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// Tints an entity's sprite for a moment when a shot lands on it, so the player sees the hit: one colour when
/// it hurts, another when a shield stops it. For the robot, whose hits show no damage numbers and make no sound.
/// </summary>
public sealed partial class HitFlash : Component
{
    /// <summary>Scene data: the tint of a hit that hurts.</summary>
    public Color hurtTint = new(1f, 0.45f, 0.4f, 1f);

    /// <summary>Scene data: the tint of a hit the shield stops.</summary>
    public Color blockedTint = new(0.55f, 1f, 0.95f, 1f);

    /// <summary>Scene data: how long a flash lasts, in seconds.</summary>
    public float seconds = 0.08f;

    private SpriteRenderer? sprite;
    private Color normal = Color.White;
    private float left;

    public bool Flashing => left > 0f;

    public void Flash(bool blocked)
    {
        if (sprite is null)
        {
            sprite = Owner.Get<SpriteRenderer>();
            normal = sprite?.Tint ?? Color.White;
        }

        if (sprite is null)
        {
            return;
        }

        sprite.Tint = blocked ? blockedTint : hurtTint;
        left = seconds;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Clock.DeltaTime;
        if (left <= 0f && sprite is not null)
        {
            sprite.Tint = normal;
        }
    }
}
