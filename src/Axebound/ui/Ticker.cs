using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A sign swinging about its resting roll angle, on game time.</summary>
public class Ticker : Behaviour
{
    /// <summary>Degrees either side.</summary>
    public float amplitude = 1f;
    /// <summary>Radians of the swing per second.</summary>
    public float speed = 1f;
    private float a0;
    private float a;
    private Vector3 axes = new(0f, 0f, 1f);

    protected override void Start() => a0 = transform.localEulerAngles.Z;

    protected override void Update()
    {
        a += speed * Time.deltaTime;
        float deg = a0 + MathF.Sin(a) * amplitude;
        transform.localRotation = Quaternion.CreateFromAxisAngle(axes, deg * MathF.PI / 180f);
    }
}
