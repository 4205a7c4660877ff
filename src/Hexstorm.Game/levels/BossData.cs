namespace Hexstorm.Game.Levels;

/// <summary>A boss a level's last wave may call, by one of the known boss kinds ("slimeKing", "robot").</summary>
public sealed record BossData(string Kind, float HitPoints);
