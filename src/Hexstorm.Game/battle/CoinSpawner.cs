/*
 * Scatters coins by drawing random points around the owner until one falls inside the main
 * camera's view; Hurtbox calls it during an enemy's death sequence.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Battle;

/// <summary>Drops a dying enemy's coins around it; coins land only inside the camera view.</summary>
public sealed partial class CoinSpawner : Component
{
    public Template? coinPrefab;
    public int numCoinsToSpawn = 3;
    public float spawnRadius = 2f;

    public void SpawnCoins()
    {
        Camera? cam = World.Rendering.MainCamera;
        if (coinPrefab is null || cam is null)
        {
            return;
        }

        // Half extents: size 5 at aspect 2 gives h 5 and w 10, a view 20 wide and 10 high.
        float h = cam.OrthographicSize;
        float w = h * cam.Aspect;
        Vector2 c = cam.Center;
        for (int coin = 0; coin < numCoinsToSpawn; coin++)
        {
            // After ten misses the coin is skipped, so an enemy near or beyond the edge can drop
            // fewer.
            for (int attempt = 0; attempt < 10; attempt++)
            {
                Vector3 ball = World.Random.InsideUnitBall() * spawnRadius;
                Vector2 candidate = Owner.Position + new Vector2(ball.X, ball.Y);
                if (candidate.Y > c.Y - h && candidate.Y < c.Y + h && candidate.X > c.X - w && candidate.X < c.X + w)
                {
                    World.Instantiate(coinPrefab, candidate);
                    break;
                }
            }
        }
    }
}
