using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>An island easing back and forth between two local positions.</summary>
public class FloatingIsland : Behaviour
{
    public Vector3 posA, posB;
    public float dt = 1.2f;
    public float t;

    protected override void Update()
    {
        t += dt * Time.deltaTime;
        if ((dt > 0f && t >= 1f) || (dt < 0f && t <= 0f))
        {
            dt = -dt;
            t = Math.Clamp(t, 0f, 1f);
        }
        transform.localPosition = Vector3.Lerp(posA, posB, EaseInOut(t));
    }

    /// <summary>Quadratic ease in and out over 0..1.</summary>
    public static float EaseInOut(float t)
    {
        float k = 2f * t;
        if (k < 1f) return 0.5f * k * k;
        return -0.5f * ((k - 1f) * (k - 3f) - 1f);
    }
}
