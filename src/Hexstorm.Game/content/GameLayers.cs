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

    /// <summary>
    /// The layer of everything fired or cast: the wizard's shots, the fireball, the black hole and the enemies'
    /// bullets. A shot acts on what bears its target's tag and ends on "ProjectileKill"; it never acts on another
    /// shot or on a coin. Coins, in turn, act only on "ProjectileKill" and are collected by the wizard, so coins
    /// meet neither shots nor enemies: with a hundred coins lying about, nine contacts in ten were a shot or an
    /// enemy passing over a coin, each one tracked and reported to both for nothing.
    /// </summary>
    public const int Shots = 10;
    public const string ShotsName = "Shots";

    /// <summary>Names every layer of the game. Safe to call again; a clash with another name is an error.</summary>
    public static void Register()
    {
        Layers.Register(Enemies, EnemiesName);
        Layers.Register(Coins, CoinsName);
        Layers.Register(Shots, ShotsName);
    }

    /// <summary>Which of the game's layers meet in a world's physics; every scene of the game is built after this.</summary>
    public static void ApplyMeetings(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.SetLayersMeet(Coins, Coins, false);
        physics.SetLayersMeet(Coins, Shots, false);
        physics.SetLayersMeet(Coins, Enemies, false);
        physics.SetLayersMeet(Shots, Shots, false);
    }
}
