using Axebound.Engine;

namespace Axebound;

/// <summary>A slow sine sway up and down around the starting height.</summary>
public class UpDownRollingDirect : Behaviour
{
    public float amplitude = 5f;
    public float speed = 1f;
    private float x;
    private float y0;

    protected override void Start() => y0 = transform.position.Y;

    protected override void Update()
    {
        x += speed * Time.deltaTime;
        var p = transform.position;
        p.Y = y0 + MathF.Sin(x) * amplitude;
        transform.position = p;
    }
}
