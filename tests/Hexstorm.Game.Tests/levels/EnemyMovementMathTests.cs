/*
 * Checks the pure position formulas behind enemy movement with plain numbers, without a world or
 * frames. The cases follow an enemy's path: the fly-in from above, the sway around a centre that
 * keeps it in view, the dive at a target and the curve home. The sway tests chain SwayReach,
 * SwayCentre and SwayPhase in that order, because each needs the result of the one before.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Game.Enemies;

namespace Hexstorm.Game.Tests.Levels;

public class EnemyMovementMathTests
{
    // The play field: 10 units tall, 9:16, centred on the origin.
    private const float Left = -2.8125f;
    private const float Right = 2.8125f;

    /// <summary>
    /// The frame times need not divide the duration: with 1 and 0.07 the fifteenth step reaches
    /// 1.05, and the enemy must still stop exactly at its place.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f / 60f)]
    [InlineData(0.6f, 1f / 30f)]
    [InlineData(1f, 0.07f)]
    [InlineData(0.7f, 0.1f)]
    public void The_fly_in_falls_from_above_the_view_and_ends_exactly_at_the_place_without_overshooting(float duration, float dt)
    {
        var place = new Vector2(1.3f, 1.7f);
        Vector2 entry = EnemyMovementMath.EntryPoint(place, viewTop: 5f);
        Assert.Equal(new Vector2(1.3f, 6f), entry);

        float elapsed = 0f;
        Vector2 previous = entry;
        while (elapsed < duration)
        {
            elapsed += dt;
            Vector2 p = EnemyMovementMath.FlyIn(entry, place, elapsed, duration);
            Assert.Equal(place.X, p.X);
            // Each height lies between the place and the previous height, so the fall never turns
            // back up and never dips below its end.
            Assert.InRange(p.Y, place.Y, previous.Y);
            previous = p;
        }

        Assert.Equal(place, previous);
    }

    [Fact]
    public void The_fly_in_eases_out_covering_most_of_the_way_in_its_first_half()
    {
        float half = EnemyMovementMath.FlyIn(Vector2.Zero, Vector2.One, 0.4f, 0.8f).X;
        float late = EnemyMovementMath.FlyIn(Vector2.Zero, Vector2.One, 0.7f, 0.8f).X;

        // Even speed would give 0.5 here and a quadratic ease-out 0.75, so both fall outside the
        // range.
        Assert.InRange(half, 0.8f, 0.95f);
        Assert.InRange(late, 0.99f, 1f);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.5f)] // near the right edge: the swing moves inward
    [InlineData(-2.5f, 1.5f, 0.5f)] // placed inside the margin
    [InlineData(0.5f, 3f, 0.5f)] // wider than the view: narrowed
    [InlineData(1f, 2f, 3f)] // margins wider than the view: stays at the middle
    public void A_sway_never_leaves_the_view_less_its_margins(float placeX, float amplitude, float margin)
    {
        float reach = EnemyMovementMath.SwayReach(amplitude, Left, Right, margin);
        float centre = EnemyMovementMath.SwayCentre(placeX, reach, Left, Right, margin);
        float phase = EnemyMovementMath.SwayPhase(placeX, centre, reach);
        // With a margin of 0.5 the limits are -2.3125 and 2.3125. A margin of 3 would make them
        // cross, at 0.1875 and -0.1875, so both become 0 and the enemy must stay at the middle.
        float low = Math.Min(Left + margin, 0f);
        float high = Math.Max(Right - margin, 0f);

        for (float t = 0f; t < 6f; t += 0.01f)
        {
            float x = centre + EnemyMovementMath.Wave(reach, 2.5f, t, phase);
            Assert.InRange(x, low - 1e-4f, high + 1e-4f);
        }
    }

    /// <summary>
    /// From place 2 a reach of 1 would pass the limit of 2.3125, so the centre moves inward and the
    /// phase has to make up the difference at time 0. The places here all lie inside the margins;
    /// one outside could not be both kept and in view.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1.9f, 1.2f)]
    public void A_sway_starts_where_the_fly_in_left_the_enemy(float placeX, float amplitude)
    {
        float reach = EnemyMovementMath.SwayReach(amplitude, Left, Right, 0.5f);
        float centre = EnemyMovementMath.SwayCentre(placeX, reach, Left, Right, 0.5f);
        float phase = EnemyMovementMath.SwayPhase(placeX, centre, reach);

        Assert.Equal(placeX, centre + EnemyMovementMath.Wave(reach, 3f, 0f, phase), 4);
    }

    [Fact]
    public void A_long_running_phase_stays_within_one_period_and_keeps_its_place_on_the_wave()
    {
        float t = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            t = EnemyMovementMath.AdvancePhaseTime(t, 1f / 60f, 3f);
        }

        Assert.InRange(t, 0f, 3f);
        // 100,000 frames are about 1,667 seconds, or 555 periods. Two decimals leave room for the
        // rounding that so many small additions collect.
        Assert.Equal(MathF.Sin(2f * MathF.PI * (100_000 / 60f) / 3f), EnemyMovementMath.Wave(1f, 3f, t), 2);
    }

    [Fact]
    public void A_dive_heads_at_its_target_and_knows_when_it_has_passed_it()
    {
        var from = new Vector2(1f, 2f);
        var target = new Vector2(-2f, -2f);
        Vector2 d = EnemyMovementMath.DiveDirection(from, target);

        // The offset is (-3, -4) with length 5, so the target lies between the 4.9 and 5.1 units
        // tried below.
        Assert.Equal(new Vector2(-0.6f, -0.8f), d);
        Assert.False(EnemyMovementMath.HasPassed(from + d * 4.9f, target, d));
        Assert.True(EnemyMovementMath.HasPassed(from + d * 5.1f, target, d));
        // Equal points give no direction to normalise, so the dive falls back to the reverse of
        // Up.
        Assert.Equal(-MathX.Up, EnemyMovementMath.DiveDirection(target, target));
    }

    [Fact]
    public void The_turn_home_leaves_along_the_dive_and_ends_at_home()
    {
        var from = new Vector2(0f, -3f);
        var heading = new Vector2(0f, -1f);
        var home = new Vector2(1f, 2f);
        Vector2 bend = EnemyMovementMath.TurnBend(from, heading, home);

        Vector2 early = EnemyMovementMath.Curve(from, bend, home, 0.01f);

        Assert.True(early.Y < from.Y, "the turn should carry on downward at first");
        Assert.Equal(home, EnemyMovementMath.Curve(from, bend, home, 1f));
        // A curve is at least as long as the straight line of about 5.1 units, so at speed 5 the
        // turn takes no less than about 1.02 seconds.
        Assert.True(EnemyMovementMath.TurnDuration(from, bend, home, 5f) >= Vector2.Distance(from, home) / 5f);
    }
}
