namespace Hexstorm.Engine.Timing;

/// <summary>
/// How waits count down. Time left is kept in double and frame times are taken off it as they come, so fifteen
/// frames of 1/60 s end a 0.25 s wait on the fifteenth frame: in float the sum drifts and a wait ran one frame
/// long (16 frames for 0.25 s, 61 for 1 s). Repeating calls add their interval to what is left, so their phase
/// never drifts either.
/// </summary>
internal static class Countdown
{
    /// <summary>
    /// Time left at or below this is none: ten microseconds, far below any frame and far above the rounding of a
    /// float wait or frame time over a long game.
    /// </summary>
    public const double Slack = 1e-5;

    public static bool IsOver(double remaining) => remaining <= Slack;
}
