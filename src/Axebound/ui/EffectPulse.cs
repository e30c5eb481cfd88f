using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>An endless eased pulse between two uniform scales, on game time.</summary>
public class EffectPulse : Behaviour
{
    public float s1 = 1f;
    public float s2 = 1.1f;
    public float duration = 1f;
    private Vector3 scale;
    private float timeElapsed;

    protected override void Start()
    {
        // Kept as its reciprocal so each frame multiplies instead of divides.
        duration = 1f / duration;
    }

    protected override void Update()
    {
        timeElapsed += Time.deltaTime;
        float t = Math.Clamp(timeElapsed * duration, 0f, 1f);
        float e = Easing.QuadraticInOut(t);
        float s = s2 * e + s1 * (1f - e);
        scale = new Vector3(s, s, 1f);
        transform.localScale = scale;
        // Only a finished half swaps: swapping at t == 0 too would flip the scale every frame while paused.
        if (t == 1f)
        {
            timeElapsed = 0f;
            VornUtils.Swap(ref s1, ref s2);
        }
    }
}
