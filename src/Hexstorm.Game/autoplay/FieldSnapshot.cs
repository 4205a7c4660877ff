using System.Numerics;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// What the built-in player saw of the field in one frame: the wizard, the living enemies in view, the enemy
/// bullets with their velocities and the coins in view. Its arrays are made once, at full size; a frame with more
/// objects than they hold keeps the first ones (a person does not take in a full screen of bullets either).
/// </summary>
public sealed class FieldSnapshot
{
    public const int MaxEnemies = 64;
    public const int MaxBullets = 256;
    public const int MaxCoins = 128;

    public readonly Vector2[] Enemies = new Vector2[MaxEnemies];
    public readonly Vector2[] BulletPositions = new Vector2[MaxBullets];
    public readonly Vector2[] BulletVelocities = new Vector2[MaxBullets];
    public readonly Vector2[] Coins = new Vector2[MaxCoins];

    /// <summary>Game time of the frame it was taken in.</summary>
    public float Time;

    public Vector2 Wizard;

    /// <summary>The enemies in view that are still alive.</summary>
    public int EnemyCount;

    /// <summary>Some enemy is alive, in view or not.</summary>
    public bool AnyEnemyAlive;

    public int BulletCount;

    public int CoinCount;

    /// <summary>The wave director is alive and between two waves.</summary>
    public bool Calm;

    public void Clear()
    {
        EnemyCount = 0;
        BulletCount = 0;
        CoinCount = 0;
        AnyEnemyAlive = false;
        Calm = false;
    }

    public void AddEnemy(Vector2 at)
    {
        if (EnemyCount < MaxEnemies)
        {
            Enemies[EnemyCount++] = at;
        }
    }

    public void AddBullet(Vector2 at, Vector2 velocity)
    {
        if (BulletCount < MaxBullets)
        {
            BulletPositions[BulletCount] = at;
            BulletVelocities[BulletCount] = velocity;
            BulletCount++;
        }
    }

    public void AddCoin(Vector2 at)
    {
        if (CoinCount < MaxCoins)
        {
            Coins[CoinCount++] = at;
        }
    }
}
