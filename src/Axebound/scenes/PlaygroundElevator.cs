using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A platform going back and forth between two points; reports its displacement to the hero it carries.</summary>
public class PlaygroundElevator : Behaviour, IHeroElevator
{
    public Vector2 from, to;
    public float period = 6f;
    private Rigidbody2D body;
    private Vector2 lastRead;
    private Vector2 target;
    private float t;

    public Vector2 dPosition
    {
        get
        {
            var d = target - lastRead;
            lastRead = target;
            return d;
        }
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        target = lastRead = transform.position.XY();
    }

    protected override void FixedUpdate()
    {
        t += Time.fixedDeltaTime;
        float s = 0.5f - 0.5f * MathF.Cos(t / period * 2f * MathF.PI);
        target = Vector2.Lerp(from, to, s);
        body.MovePosition(target);
    }
}

/// <summary>The trigger on top of the platform: the hero standing in it rides along.</summary>
public class PlaygroundElevatorTop : Behaviour
{
    public PlaygroundElevator elevator;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var hero = other.GetComponent<PlayerController>();
        if (hero != null) hero.AttachElevator(elevator);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var hero = other.GetComponent<PlayerController>();
        if (hero != null) hero.DetachElevator();
    }
}
