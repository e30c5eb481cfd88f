/*
 * Update advances a clock by frame time and speed, wraps it to 0..1, samples both gradients at
 * that point and hands the colours to the PliskoWater2D found on the same object in Awake. Without
 * that component nothing runs.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>Cycles a water area's two colours along gradients.</summary>
public class PliskoWater2DAnimateColors : Behaviour
{
    public Gradient topColor = new();
    public Gradient bottomColor = new();
    public float speed = 1f;
    private float time;
    private PliskoWater2D water;

    protected override void Awake() => water = GetComponent<PliskoWater2D>();

    protected override void Update()
    {
        if (water == null) return;
        time += Time.deltaTime * speed;
        float t = time % 1f;
        // The remainder keeps the sign of time, so a negative speed can give -0.25, which becomes
        // 0.75 and plays the cycle backwards.
        if (t < 0f) t += 1f;
        water.topColor = topColor.Evaluate(t);
        water.bottomColor = bottomColor.Evaluate(t);
        water.ApplyColors();
    }
}

/// <summary>Colour keys at times 0..1, blended linearly; the last key holds to the end.</summary>
public sealed class Gradient
{
    public Color[] colors = { Color.white };
    public float[] times = { 0f };

    public Gradient() { }

    public Gradient(Color[] colors, float[] times)
    {
        this.colors = colors;
        this.times = times;
    }

    public Color Evaluate(float t)
    {
        int n = Math.Min(colors.Length, times.Length);
        if (n == 0) return Color.white;
        if (t <= times[0]) return colors[0];
        for (int i = 1; i < n; i++)
            if (t <= times[i])
            {
                // Times must ascend. With keys at 0.2 and 0.6, t = 0.3 blends 0.1 / 0.4 = a
                // quarter of the way.
                float span = times[i] - times[i - 1];
                return Color.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        return colors[n - 1];
    }
}
