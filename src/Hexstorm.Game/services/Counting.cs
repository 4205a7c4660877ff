namespace Hexstorm.Game.Services;

/// <summary>Counters that outlive every run (coins, lifetime kills) stop at the largest int instead of wrapping to a negative number.</summary>
public static class Counting
{
    public static int Plus(int count, int add)
    {
        long sum = (long)count + add;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
