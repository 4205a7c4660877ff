using System.Numerics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Writes one gamepad into the world's pad once a frame. The first pad found is used; a pad plugged in mid-game is
/// found on the next frame, and when the pad in use goes away the world hears it as lost (a level pauses) and the
/// next pad there is taken. The left stick has a round dead zone: pushes under <see cref="DeadZone"/> are rest, and
/// the rest of the way is stretched to 0..1, so a light push past the dead zone steers slowly rather than jumping.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>Stick pushes shorter than this are read as rest: worn sticks do not come back all the way.</summary>
    public const float DeadZone = 0.2f;

    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    private readonly IPadSource source;
    private readonly Log log;
    private int used = -1;

    public GamepadReader(IPadSource source, Log log)
    {
        this.source = source;
        this.log = log;
    }

    /// <summary>The pad place in use; -1 when none is.</summary>
    public int Used => used;

    public void Read(PadState pad, bool hasFocus)
    {
        if (used >= 0 && !source.IsAvailable(used))
        {
            log.Info("The gamepad was unplugged.");
            used = -1;
            pad.SetConnected(false);
        }

        if (used < 0)
        {
            for (int i = 0; i < source.Places; i++)
            {
                if (source.IsAvailable(i))
                {
                    used = i;
                    log.Info("Gamepad " + source.Name(i) + " connected.");
                    break;
                }
            }

            if (used < 0)
            {
                return;
            }
        }

        pad.SetConnected(true);
        (float x, float y) = hasFocus ? source.LeftStick(used) : (0f, 0f);
        pad.SetStick(Shape(new Vector2(x, -y)));
        foreach (PadButton b in Buttons)
        {
            pad.SetButton(b, hasFocus && source.IsDown(used, b));
        }
    }

    /// <summary>The stick with its dead zone taken out: rest inside it, 0..1 beyond, in the same direction.</summary>
    public static Vector2 Shape(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }

        float length = raw.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }

        float stretched = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * stretched;
    }
}
