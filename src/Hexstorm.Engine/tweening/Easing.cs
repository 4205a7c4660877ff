namespace Hexstorm.Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, share of the way from start to end out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>How far an ease-out-back curve swings past its end.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }

            default:
                return t;
        }
    }
}
