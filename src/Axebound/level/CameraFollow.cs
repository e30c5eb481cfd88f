using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level camera: follows its target smoothly, clamped so the view never leaves the level
/// rectangle. The rectangle's lower edge is the death line; walls go along the top and sides.
/// </summary>
public class CameraFollow : Behaviour
{
    public float smoothDampTime = 0.15f;
    public Vector3 smoothDampVelocity;
    public Vector2 minBounds = new(-10f, -10f);
    public Vector2 maxBounds = new(10f, 10f);
    /// <summary>Template of the invisible wall (an object with an edge collider).</summary>
    public string borderPrefab;
    public bool topBorder = true;
    public bool leftBorder = true;
    public bool rightBorder = true;
    private float levelMinX, levelMinY, levelMaxX, levelMaxY;
    private float halfWidth, halfHeight;
    private Transform target;
    private Vector3 vecTarget;
    private Camera cam;
    private float aspect;

    public float DeltaX => transform.position.X - levelMinX;
    public float DeltaY => transform.position.Y - levelMinY;
    public float ViewRightBound => transform.position.X + halfWidth;
    public float ViewLeftBound => transform.position.X - halfWidth;
    public float ViewBottomBound => transform.position.Y - halfHeight;
    public float MaxHeightDistance => levelMaxY - levelMinY;
    public Transform Target => target;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        ComputeRange();
        if (target != null) vecTarget = new Vector3(target.position.X, target.position.Y, transform.position.Z);
        MakeBorders();
    }

    protected override void Start()
    {
        if (target == null) return;
        vecTarget = ClampPosition(target.position);
        transform.position = vecTarget;
    }

    public void SetTarget(Transform nTarget) => target = nTarget;

    private void ComputeRange()
    {
        halfHeight = cam != null ? cam.orthographicSize : 5f;
        aspect = cam != null ? cam.aspect : 16f / 9f;
        halfWidth = halfHeight * aspect;
        levelMinX = minBounds.X + halfWidth;
        levelMinY = minBounds.Y + halfHeight;
        levelMaxX = maxBounds.X - halfWidth;
        levelMaxY = maxBounds.Y - halfHeight;
        // A level smaller than the view is shown centred instead of flipping the clamp.
        if (levelMinX > levelMaxX) levelMinX = levelMaxX = (minBounds.X + maxBounds.X) / 2f;
        if (levelMinY > levelMaxY) levelMinY = levelMaxY = (minBounds.Y + maxBounds.Y) / 2f;
    }

    private void MakeBorders()
    {
        if (string.IsNullOrEmpty(borderPrefab)) return;
        float w = maxBounds.X - minBounds.X, h = maxBounds.Y - minBounds.Y;
        if (topBorder) Border(new Vector2(minBounds.X, maxBounds.Y), new Vector2(w, 0));
        if (leftBorder) Border(minBounds, new Vector2(0, h));
        if (rightBorder) Border(new Vector2(maxBounds.X, minBounds.Y), new Vector2(0, h));
    }

    private void Border(Vector2 start, Vector2 offset)
    {
        var go = Instantiate(borderPrefab, new Vector3(start, 0), Quaternion.Identity);
        var edge = go?.GetComponent<EdgeCollider2D>();
        if (edge != null) edge.points = new[] { Vector2.Zero, offset };
    }

    public Vector3 ClampPosition(Vector3 position) =>
        new(Math.Clamp(position.X, levelMinX, levelMaxX), Math.Clamp(position.Y, levelMinY, levelMaxY), transform.position.Z);

    protected override void LateUpdate()
    {
        // The window can change shape; the clamp follows the visible width.
        if (cam != null && (cam.aspect != aspect || cam.orthographicSize != halfHeight))
        {
            ComputeRange();
            // A wider window at once keeps inside the level: easing there would show past its edge.
            transform.position = ClampPosition(transform.position - shakeOffset) + shakeOffset;
        }
        // Last frame's shake comes off before the follow, so it never adds up.
        transform.position -= shakeOffset;
        shakeOffset = Vector3.Zero;
        Follow();
        StepShake();
    }

    private void Follow()
    {
        if (target == null) return;
        vecTarget.X = Math.Clamp(target.position.X, levelMinX, levelMaxX);
        vecTarget.Y = Math.Clamp(target.position.Y, levelMinY, levelMaxY);
        var p = transform.position;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        p.X = MathUtil.SmoothDamp(p.X, vecTarget.X, ref smoothDampVelocity.X, smoothDampTime, dt);
        p.Y = MathUtil.SmoothDamp(p.Y, vecTarget.Y, ref smoothDampVelocity.Y, smoothDampTime, dt);
        transform.position = p;
    }

    /// <summary>The visible area scaled about the centre: upper-left and lower-right corners.</summary>
    public void GetScreenArea(out Vector2 pointA, out Vector2 pointB, float scale)
    {
        float h = (cam != null ? cam.orthographicSize : halfHeight) * scale;
        float w = h * (cam != null ? cam.aspect : aspect);
        var c = transform.position;
        pointA = new Vector2(c.X - w, c.Y + h);
        pointB = new Vector2(c.X + w, c.Y - h);
    }

    // A shake is a deadline stepped with the follow (hits come all through play; a routine per
    // hit would make garbage): each frame's offset is taken back before the next follow step.
    private double shakeFrom, shakeUntil;
    private float shakeRange;
    private Vector3 shakeOffset;
    private uint shakeSeed = 2463534242u;

    public bool IsShaking => shakeUntil > Time.timeAsDouble;

    /// <summary>Shakes the view for duration seconds by up to range units, after wait seconds.</summary>
    public void Shake(float duration, float range, float wait)
    {
        shakeFrom = Time.timeAsDouble + Math.Max(0f, wait);
        shakeUntil = shakeFrom + Math.Max(0f, duration);
        shakeRange = range;
    }

    // Switched off mid-shake (the hero died): the view stays where the follow left it.
    protected override void OnDisable()
    {
        transform.position -= shakeOffset;
        shakeOffset = Vector3.Zero;
    }

    private void StepShake()
    {
        double now = Time.timeAsDouble;
        if (now < shakeFrom || now >= shakeUntil || Time.deltaTime <= 0f) return;
        shakeOffset = new Vector3(NextSigned() * shakeRange, NextSigned() * shakeRange, 0f);
        transform.position += shakeOffset;
    }

    // The view's own small random stream, so a shake never moves the level's.
    private float NextSigned()
    {
        shakeSeed ^= shakeSeed << 13;
        shakeSeed ^= shakeSeed >> 17;
        shakeSeed ^= shakeSeed << 5;
        return (shakeSeed & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    public IEnumerator ShakeRoutine(float duration, float range, float wait)
    {
        if (wait > 0f) yield return Wait.Seconds(wait);
        float time = 0f;
        while (time < duration)
        {
            time += Time.fixedDeltaTime;
            transform.position += new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), 0f);
            yield return Wait.FixedStep;
        }
    }
}
