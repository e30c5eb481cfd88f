namespace Axebound;

/// <summary>
/// A curve through keys with flat tangents: between two keys the value eases with the cubic
/// Hermite blend a + (b - a)(3s^2 - 2s^3); outside the keys it holds the end values.
/// </summary>
public sealed class SpeedCurve
{
    public readonly (float time, float value)[] keys;

    public SpeedCurve(params (float time, float value)[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float s = span > 0f ? (t - k[i - 1].time) / span : 1f;
            return k[i - 1].value + (k[i].value - k[i - 1].value) * (s * s * (3f - 2f * s));
        }
        return k[^1].value;
    }

    /// <summary>Faster down a slope, slower up it, no progress up a vertical.</summary>
    public static SpeedCurve DefaultSlope() => new((-90f, 1.5f), (0f, 1f), (90f, 0f));
}
