using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Gentle vertical bobbing; neighbours start in opposite directions.</summary>
public class UpDownRolling : Behaviour
{
    public float amplitude = 0.04f;
    public float dt = 1.2f;
    private float originY, t, a, b;
    private bool playing = true;
    private Vector3 position;

    private sealed class Shared { public int sign = 1; }

    protected override void Start()
    {
        position = transform.position;
        originY = position.Y;
        var s = PerEngine<Shared>.Get();
        amplitude *= s.sign;
        s.sign = -s.sign;
        t = 0f;
        a = originY + amplitude;
        b = originY - amplitude;
        position.Y = a;
        transform.position = position;
    }

    protected override void Update()
    {
        if (!playing) return;
        t += dt * Time.deltaTime;
        position = transform.position;
        position.Y = a + (b - a) * Math.Min(t, 1f);
        transform.position = position;
        if (t >= 1f)
        {
            t = 0f;
            float old = amplitude;
            amplitude = -old;
            a = originY - old;
            b = originY + old;
        }
    }

    public bool Playing => playing;

    public void Stop() => playing = false;

    public void Reverse()
    {
        t = 0f;
        a = originY + amplitude;
        b = originY - amplitude;
    }
}
