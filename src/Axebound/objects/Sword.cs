using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A spinning blade that hurts the hero on every step of contact.</summary>
public class Sword : ObstaclesCollide
{
    /// <summary>Degrees a second; the sign is the direction.</summary>
    public float speed = 100f;
    /// <summary>Mirror the picture so its edges lead the way it spins.</summary>
    public bool faceOnSpin;

    protected override void Start()
    {
        if (!faceOnSpin) return;
        var s = transform.localScale;
        s.X = speed > 0f ? -MathF.Abs(s.X) : MathF.Abs(s.X);
        transform.localScale = s;
    }

    protected override void Update() => transform.Rotate(0f, 0f, speed * Time.deltaTime);
}
