using System.Numerics;

namespace Hexstorm.Game.Levels;

/// <summary>
/// A timed spawner of a level: it stands at <see cref="At"/> and brings in enemy kinds on its own
/// countdown, beside the wave director. An "endless" spawner picks from <see cref="Enemies"/> until the
/// level is won; a "waves" spawner works through <see cref="Waves"/>.
/// </summary>
public sealed record SpawnerData(
    string Type,
    Vector2 At,
    float FirstDelay,
    float Interval,
    IReadOnlyList<string> Enemies,
    IReadOnlyList<SpawnerWaveData> Waves)
{
    public const string Endless = "endless";
    public const string WaveList = "waves";
}
