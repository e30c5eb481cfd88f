using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The standing hero's picture swells a little with each breath, from the feet up; still otherwise.</summary>
public class Breathing : Behaviour
{
    public PlayerController hero;
    /// <summary>Height gained at the top of a breath (share of the picture), and one breath's seconds.</summary>
    public float amplitude = 0.018f;
    public float period = 2.4f;
    private float phase;

    protected override void LateUpdate()
    {
        var t = transform;
        bool standing = hero != null && hero.IsAlive && hero.AnimState == 0;
        float y = 1f;
        if (standing && period > 0f)
        {
            phase = (phase + Time.deltaTime / period) % 1f;
            y = 1f + amplitude * 0.5f * (1f - MathF.Cos(phase * 2f * MathF.PI));
        }
        else phase = 0f;
        var s = t.localScale;
        if (s.Y != y) t.localScale = new Vector3(s.X, y, s.Z);
    }
}
