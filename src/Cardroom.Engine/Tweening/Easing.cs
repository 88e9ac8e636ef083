/*
 * Maps linear progress to eased progress for Tween, one formula per Ease value.
 */
namespace Cardroom.Engine.Tweening;

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned because some curves miss them: InExpo at 0 would give about 0.001
        // and OutExpo at 1 about 0.999.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.OutBack:
            {
                const float s = 1.70158f;
                float u = t - 1f;
                // Passes 1 before settling: at t = 0.5, u is −0.5 and the result about 1.088.
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.Flash:
            {
                // Two quick pulses on top of a fast approach.
                float baseCurve = 1f - (1f - t) * (1f - t);
                // Two full sine cycles, with a swing that shrinks from 0.06 to 0 at the end.
                float pulse = MathF.Sin(t * MathF.PI * 4f) * 0.06f * (1f - t);
                return baseCurve + pulse;
            }
            default: return t;
        }
    }
}
