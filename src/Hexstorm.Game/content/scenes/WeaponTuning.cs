using System.Numerics;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// Scene data of the flamethrower and the black hole, chosen by play so that what is drawn is what hurts and
/// each lands hits in a typical minute (the figures and the command that measures them are in docs/weapons.md).
/// </summary>
public static class WeaponTuning
{
    /// <summary>
    /// How far the flame burns, in world units from the flame's point just above the wizard. The flame's overlap
    /// query is a capsule as wide as the cone's length centred on the flame, so it reaches half the cone length;
    /// the cone length is twice the reach, and the jet's particles are drawn out to the same reach.
    /// </summary>
    public const float FlameReach = 4.5f;

    public const float FlameConeLength = FlameReach * 2f;

    /// <summary>Full opening of the flame's cone, in degrees; the jet is drawn with the same opening.</summary>
    public const float FlameConeAngle = 45f;

    /// <summary>Where a cast puts the black hole: low in the band where enemies hover, on their way in and down.</summary>
    public static readonly Vector2 BlackHolePlace = new(0f, 0.9f);

    /// <summary>The black hole's radius; its swirl is drawn 10 % wider, the soft edge of the same circle.</summary>
    public const float BlackHoleRadius = 1.4f;
}
