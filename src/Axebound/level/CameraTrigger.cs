using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A trigger box around the view, a little larger than it, that wakes objects as they come near.</summary>
public class CameraTrigger : Behaviour
{
    public float expandUnitsWidth = 4f;
    public float expandUnitsHeight = 1f;
    private BoxCollider2D trigger;

    protected override void Awake()
    {
        trigger = GetComponent<BoxCollider2D>();
        var cam = GetComponent<Camera>();
        if (trigger == null || cam == null) return;
        float hh = cam.orthographicSize;
        trigger.size = new Vector2(2f * hh * cam.aspect + 2f * expandUnitsWidth, 2f * hh + 2f * expandUnitsHeight);
        trigger.offset = Vector2.Zero;
    }
}
