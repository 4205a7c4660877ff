namespace Hexstorm.Benchmarks.Balance;

/// <summary>How a played level ended: won, or lost by death or time, and after how many seconds.</summary>
public readonly record struct LevelOutcome(bool Won, float Seconds, string How);
