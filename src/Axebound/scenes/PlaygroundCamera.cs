/*
 * Each LateUpdate eases the camera towards the target's position plus offset, one axis at a time,
 * leaving z alone. The speed field carries both axes' velocity from frame to frame; without it the
 * damping would restart every time.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Keeps the hero in view, a little ahead and below the centre.</summary>
public class PlaygroundCamera : Behaviour
{
    public Transform target;
    public float smoothTime = 0.15f;
    public Vector2 offset = new(0f, 2f);
    private Vector2 speed;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = transform.position;
        var goal = target.position.XY() + offset;
        float x = MathUtil.SmoothDamp(p.X, goal.X, ref speed.X, smoothTime, Time.deltaTime);
        float y = MathUtil.SmoothDamp(p.Y, goal.Y, ref speed.Y, smoothTime, Time.deltaTime);
        transform.position = new Vector3(x, y, p.Z);
    }
}
