using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A plank to walk on: its edge runs along the top of its picture, however long the level draws it.</summary>
public class Bridge : Behaviour
{
    public bool adjustColliderWhenStart = true;

    protected override void Start()
    {
        if (!adjustColliderWhenStart) return;
        var edge = GetComponent<EdgeCollider2D>();
        var r = GetComponent<SpriteRenderer>();
        if (edge == null || r == null) return;
        float w = r.drawMode != SpriteDrawMode.Simple ? r.size.X : r.sprite != null ? r.sprite.size.X : r.size.X;
        edge.points = new[] { Vector2.Zero, new Vector2(w, 0f) };
    }
}
