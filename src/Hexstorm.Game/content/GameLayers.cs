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

    /// <summary>
    /// The layer of dropped coins. Coins do not meet each other: a coin only cares about the wizard and
    /// "ProjectileKill" objects, and the coins an enemy drops land on top of each other, so in a level where
    /// a hundred lie about, their useless contacts among themselves were most of a frame's physics.
    /// </summary>
    public const int Coins = 9;
    public const string CoinsName = "Coins";

    /// <summary>Names every layer of the game. Safe to call again; a clash with another name is an error.</summary>
    public static void Register()
    {
        Layers.Register(Enemies, EnemiesName);
        Layers.Register(Coins, CoinsName);
    }

    /// <summary>Which of the game's layers meet in a world's physics; every scene of the game is built after this.</summary>
    public static void ApplyMeetings(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.SetLayersMeet(Coins, Coins, false);
    }
}
