using Hexstorm.Engine.Physics;

namespace Hexstorm.Game.Content;

/// <summary>
/// The game's physics layers, named once. Code uses the numbers and masks here, never a name lookup, so a
/// query cannot silently look at no layer. <see cref="Register"/> runs when the game builds its scene list,
/// before any scene exists, so the names are known to the log and to anything that asks by name.
/// </summary>
public static class GameLayers
{
    /// <summary>The layer of every damageable enemy body; the flamethrower and the straight shot look only here.</summary>
    public const int Enemies = 8;
    public const string EnemiesName = "Enemies";
    public const int EnemiesMask = 1 << Enemies;

    /// <summary>Names every layer of the game. Safe to call again; a clash with another name is an error.</summary>
    public static void Register() => Layers.Register(Enemies, EnemiesName);
}
