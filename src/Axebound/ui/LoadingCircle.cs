using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Turns its picture on real time while something loads (the game may be paused meanwhile).</summary>
public class LoadingCircle : Behaviour
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float speed = 300f;
    private float angle;

    protected override void Update()
    {
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }
}
