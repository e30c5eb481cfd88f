using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A platform shuttling between two world points at a steady speed, without pause. It sleeps
/// until its activation area meets the camera, and stops where it is when it leaves again.
/// </summary>
public class Elevator : Behaviour
{
    public SpriteRenderer railsCapA, railsCapB, rails;
    public float speed = 1.2f;
    public Vector2 waypointA, waypointB;
    /// <summary>The camera wakes the elevator through this box; it is stretched over the whole way.</summary>
    public BoxCollider2D activationArea;
    private Rigidbody2D body;
    private float step;
    private float deltaStep;
    private int direction = 1;
    private Vector2 position;

    /// <summary>Where the platform is told to be after this physics step.</summary>
    public Vector2 Position => position;
    public float Step => step;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    // Waypoints come from the level after the template wakes.
    protected override void Start()
    {
        // Placed without its way: it goes four units to the right of where it stands.
        if (waypointA == waypointB)
        {
            waypointA = transform.position.XY();
            waypointB = waypointA + new Vector2(4f, 0f);
        }
        Lay();
        // The rails stay where they are laid while the platform moves along them.
        Detach(rails);
        Detach(railsCapA);
        Detach(railsCapB);
        position = waypointA;
        if (body != null) body.position = waypointA;
        else transform.position = new Vector3(waypointA, transform.position.Z);
        float distance = Vector2.Distance(waypointA, waypointB);
        deltaStep = distance > 1e-5f ? speed / distance : 0f;
        enabled = false;
    }

    // Rails drawn tiled run from A to B with a cap at each end; the wake-up box covers the whole way.
    private void Lay()
    {
        var mid = (waypointA + waypointB) * 0.5f;
        var d = waypointB - waypointA;
        float length = d.Length();
        if (rails != null && rails.drawMode != SpriteDrawMode.Simple)
        {
            rails.transform.position = new Vector3(mid, 0.05f);
            rails.transform.rotation = MathUtil.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
            rails.size = new Vector2(length, 0.16f);
        }
        if (railsCapA != null) railsCapA.transform.position = new Vector3(waypointA, 0.05f);
        if (railsCapB != null) railsCapB.transform.position = new Vector3(waypointB, 0.05f);
        if (activationArea != null)
        {
            activationArea.transform.position = new Vector3(mid, 0f);
            activationArea.size = new Vector2(MathF.Abs(d.X) + 3f, MathF.Abs(d.Y) + 1.5f);
        }
    }

    private void Detach(SpriteRenderer r)
    {
        if (r != null && r.transform.IsChildOf(transform)) r.transform.SetParent(null, true);
    }

    protected override void FixedUpdate()
    {
        step = Math.Clamp(step + Time.fixedDeltaTime * deltaStep * direction, 0f, 1f);
        position = waypointA * (1f - step) + waypointB * step;
        if (body != null) body.MovePosition(position);
        else transform.position = new Vector3(position, transform.position.Z);
        if ((direction == 1 && step >= 1f) || (direction == -1 && step <= 0f)) direction = -direction;
    }
}
