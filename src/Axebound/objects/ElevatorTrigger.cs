using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The trigger on top of a moving platform: the hero standing in it a little above the platform's
/// origin rides along until it leaves the trigger (jumping inside it does not let go).
/// </summary>
public class ElevatorTrigger : Behaviour, IHeroElevator
{
    public float dContactY = 0.1f;
    private bool isFirstContact = true;
    private Vector2 prevPosition;
    private Rigidbody2D parentBody;
    private Elevator elevator;
    private Transform platform;

    public bool Carrying => !isFirstContact;

    protected override void Awake()
    {
        platform = transform.parent ?? transform;
        parentBody = platform.GetComponent<Rigidbody2D>();
        elevator = platform.GetComponent<Elevator>();
    }

    // An elevator knows where it is going this step; anything else moving is read from its transform.
    private Vector2 PlatformPosition => elevator != null ? elevator.Position : platform.position.XY();

    /// <summary>The platform's movement since the previous read.</summary>
    public Vector2 dPosition
    {
        get
        {
            var p = PlatformPosition;
            var d = p - prevPosition;
            prevPosition = p;
            return d;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!isFirstContact || !other.CompareTag(Tags.Player)) return;
        var p = PlatformPosition;
        if (other.transform.position.Y - p.Y <= dContactY) return;
        var hero = other.GetComponentInParent<PlayerController>();
        if (hero == null) return;
        prevPosition = p;
        hero.AttachElevator(this);
        isFirstContact = false;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (isFirstContact || !other.CompareTag(Tags.Player)) return;
        other.GetComponentInParent<PlayerController>()?.DetachElevator();
        isFirstContact = true;
    }
}
