/*
 * Switches a spell button between its cooling and ready looks, while the spell components that
 * call it time the cooldown and raise the image's fill themselves.
 */
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Weapons;

/// <summary>How a spell button looks while it cools down: grey, unusable, its image filling up.</summary>
internal static class SpellCooldown
{
    public static readonly Color Grey = new(140f / 255f, 140f / 255f, 140f / 255f, 1f);

    public static void Begin(UiButton? button, UiImage? image)
    {
        if (button is not null)
        {
            button.Usable = false;
        }

        if (image is not null)
        {
            image.FillAmount = 0f;
            image.Tint = Grey;
        }
    }

    public static void Ready(UiButton? button, UiImage? image)
    {
        if (button is not null)
        {
            button.Usable = true;
        }

        // Only the tint is restored: FillAmount stays where the caller's frame steps brought it,
        // about 1 after a full cooldown.
        if (image is not null)
        {
            image.Tint = Color.White;
        }
    }
}
