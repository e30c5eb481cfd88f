using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Moves a floating body's centre of mass, so it floats upright (or tips) as its shape suggests.</summary>
public class PliskoWater2DCenterOfMass : Behaviour
{
    public Vector2 CenterOfMass;

    // Level files set the point after the template wakes.
    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.centerOfMass = CenterOfMass;
    }
}
