/*
 * Steps one level frame by frame and finds hits by comparing the wizard's hit points with those of
 * the frame before. Run puts the optional health into the store before it builds the world, then
 * loops until the level is won, the scene changes or the frames run out. Vector2Text formats the
 * places and speeds in the printed lines.
 */
using System.Globalization;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>hit-report level seed [health]</c>: plays one level and prints each hit the wizard takes, with the time,
/// the wave, the wizard's place and the bullets near it, to see what the built-in player fails to dodge.
/// </summary>
public static class HitReport
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        var store = new MemoryProgressStore();
        if (args.Length > 2)
        {
            store.SetFloat(ProgressKeys.Health, float.Parse(args[2], CultureInfo.InvariantCulture));
        }

        GameWorld world = BalancePlay.World(store, seed, level + 1);
        var bullets = new List<SceneObject>();
        // Comparing with NaN is false, so the first frame with a player only sets the starting
        // value and never reports a hit.
        float last = float.NaN;
        // Build index level + 1 is the scene of the level; leaving it ends the loop, as does the
        // cap of 36,000 frames.
        for (int i = 0; i < 600 * 60 && world.ActiveScene.BuildIndex == level + 1; i++)
        {
            world.Step(BalancePlay.Frame);
            if (world.FindComponent<PlayerManager>() is not { } player)
            {
                continue;
            }

            // Several hits within one step show as a single line, with the hit points left after
            // all of them.
            if (player.hitPoints < last)
            {
                Vector2Text(player.Owner.Position, out string me);
                world.FindAllWithTag(Tags.Projectile, bullets);
                // Keeps projectiles less than 2.5 units from the wizard and writes each as place,
                // "v", velocity; one without a Rigidbody shows a velocity of zero.
                string near = string.Join(" ", bullets
                    .Where(b => (b.Position - player.Owner.Position).Length() < 2.5f)
                    .Select(b => { Vector2Text(b.Position, out string at); Vector2Text(b.Get<Rigidbody>()?.Velocity ?? default, out string v); return at + "v" + v; }));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i * BalancePlay.Frame:0.00} s wave {world.FindComponent<ManualSpawner>()?.CurrentWave + 1}: hp {player.hitPoints}, wizard {me}; near: {near}"));
            }

            last = player.hitPoints;
            // Checked after the hit test, so a hit in the winning frame is still printed.
            if (world.FindComponent<ManualSpawner>() is { LevelOver: true })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won at {i * BalancePlay.Frame:0.0} s"));
                return 0;
            }
        }

        Console.WriteLine("lost");
        return 0;
    }

    private static void Vector2Text(System.Numerics.Vector2 v, out string text) =>
        text = string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0},{v.Y:0.0})");
}
