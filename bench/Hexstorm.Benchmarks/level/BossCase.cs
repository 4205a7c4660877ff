namespace Hexstorm.Benchmarks.Level;

/// <summary>Which boss fight a benchmark steps.</summary>
public enum BossCase
{
    /// <summary>The Slime King in its first phase.</summary>
    SlimeKing,

    /// <summary>The Slime King after its phase change: faster, with twice the volleys.</summary>
    SlimeKingSecondPhase,

    /// <summary>The robot with its two towers, its shield rising and falling.</summary>
    Robot,
}
