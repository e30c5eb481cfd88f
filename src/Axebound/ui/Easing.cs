namespace Axebound;

/// <summary>Easing curves for interface motion, and the unclamped interpolation the animations share.</summary>
public static class Easing
{
    /// <summary>Stored as numbers in settings and by callers: the order is fixed (elastic out before in).</summary>
    public enum Type
    {
        Linear = 0,
        QuadraticIn = 1,
        QuadraticOut = 2,
        QuadraticInOut = 3,
        ElasticOut = 4,
        ElasticIn = 5,
        ElasticInOut = 6,
        // The windows' and floating texts' back curves: chosen in code, never stored, so numbered
        // apart from the stored ones.
        BackOut = 100,
        BackIn = 101,
    }

    public delegate float Function(float k);

    // 2 pi / 0.4 in single precision: the elastic curves' angular factor.
    private const float tpq = 15.707963943481445f;
    private const float backOvershoot = 1.70158f;

    // One delegate per curve, made once: asking for a curve at each launch makes nothing.
    private static readonly Function[] Functions =
    {
        Linear, QuadraticIn, QuadraticOut, QuadraticInOut, ElasticOut, ElasticIn, ElasticInOut,
    };

    /// <summary>The curve for a type; a number that names no curve is linear.</summary>
    public static Function GetFunction(Type type) => type switch
    {
        Type.BackOut => BackOutFunction,
        Type.BackIn => BackInFunction,
        _ => Functions[(uint)type < (uint)Functions.Length ? (int)type : 0],
    };

    private static readonly Function BackOutFunction = k => BackInOrOut(k, false);
    private static readonly Function BackInFunction = k => BackInOrOut(k, true);

    /// <summary>The curve of a type at k, without a delegate; a number that names no curve is linear.</summary>
    public static float Evaluate(Type type, float k) => type switch
    {
        Type.QuadraticIn => QuadraticIn(k),
        Type.QuadraticOut => QuadraticOut(k),
        Type.QuadraticInOut => QuadraticInOut(k),
        Type.ElasticOut => ElasticOut(k),
        Type.ElasticIn => ElasticIn(k),
        Type.ElasticInOut => ElasticInOut(k),
        Type.BackOut => BackInOrOut(k, false),
        Type.BackIn => BackInOrOut(k, true),
        _ => Linear(k),
    };

    public static Function GetFunction(int type) => GetFunction((Type)type);

    public static float Linear(float k) => k;

    public static float QuadraticIn(float k) => k * k;

    public static float QuadraticOut(float k) => k * (2f - k);

    public static float QuadraticInOut(float k)
    {
        float m = k * 2f;
        if (m < 1f) return 0.5f * m * m;
        return -0.5f * ((m - 1f) * (m - 3f) - 1f);
    }

    public static float ElasticOut(float k)
    {
        if (k == 0f) return 0f;
        if (k == 1f) return 1f;
        return Pow2(-10f * k) * MathF.Sin((k - 0.1f) * tpq) + 1f;
    }

    public static float ElasticIn(float k)
    {
        if (k == 0f) return 0f;
        if (k == 1f) return 1f;
        return -Pow2(10f * (k - 1f)) * MathF.Sin((k - 1.1f) * tpq);
    }

    public static float ElasticInOut(float k)
    {
        if (k == 0f) return 0f;
        if (k == 1f) return 1f;
        float m = 2f * k - 1f;
        if (2f * k < 1f) return -0.5f * Pow2(10f * m) * MathF.Sin((m - 0.1f) * tpq);
        return 0.5f * Pow2(-10f * m) * MathF.Sin((m - 0.1f) * tpq) + 1f;
    }

    /// <summary>Back curve: with _in it first dips below 0, otherwise it overshoots 1 before settling.</summary>
    public static float BackInOrOut(float k, bool _in)
    {
        if (_in) return k * k * ((backOvershoot + 1f) * k - backOvershoot);
        float m = k - 1f;
        return m * m * ((backOvershoot + 1f) * m + backOvershoot) + 1f;
    }

    /// <summary>Not clamped: eased values beyond 0..1 carry the result past its ends.</summary>
    public static float Lerp(float a, float b, float t) => (1f - t) * a + t * b;

    public static float LerpUnclamped(float a, float b, float t) => (1f - t) * a + t * b;

    private static float Pow2(float e) => MathF.Pow(2f, e);
}
