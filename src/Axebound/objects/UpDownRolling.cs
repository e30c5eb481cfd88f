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
    private Camera view;

    /// <summary>Units beyond the camera's view within which the bobbing still runs.</summary>
    public float viewMargin = 2f;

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
        view = Camera.main;
    }

    // Out of sight the bobbing waits where it is: a long level's coins cost nothing until the
    // camera comes near, and a coin left unmoved asks nothing of the physics either.
    private bool OutOfView()
    {
        if (view == null || !view.isActiveAndEnabled) return false;
        var c = view.transform.position;
        float h = view.orthographicSize + viewMargin;
        float w = view.orthographicSize * view.aspect + viewMargin;
        return Math.Abs(position.X - c.X) > w || Math.Abs(originY - c.Y) > h;
    }

    protected override void Update()
    {
        if (!playing) return;
        position = transform.position;
        if (OutOfView()) return;
        t += dt * Time.deltaTime;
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

    /// <summary>Bobbing again about where it first stood (a pickup brought back to its spot).</summary>
    public void Restart()
    {
        playing = true;
        t = 0f;
        a = originY + amplitude;
        b = originY - amplitude;
    }

    public void Reverse()
    {
        t = 0f;
        a = originY + amplitude;
        b = originY - amplitude;
    }
}
