using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// An invisible screen area that only takes pointer presses: laid over a button it widens or
/// shapes the touch zone. Placed on the 1920x1080 reference canvas, scaled by the screen height.
/// </summary>
public class NonDrawingGraphic : Behaviour
{
    public const float ReferenceHeight = 1080f;

    /// <summary>Anchor on the screen, 0..1 from the top-left corner.</summary>
    public Vector2 anchor;
    /// <summary>Centre relative to the anchor, reference pixels, y down.</summary>
    public Vector2 offset;
    /// <summary>Size in reference pixels.</summary>
    public Vector2 size = new(200f, 200f);

    public Action PointerDown;
    public Action PointerUp;

    /// <summary>The area in window pixels for a screen of this size.</summary>
    public RectF ScreenRect(int screenWidth, int screenHeight)
    {
        float k = screenHeight / ReferenceHeight;
        var c = new Vector2(anchor.X * screenWidth, anchor.Y * screenHeight) + offset * k;
        var s = size * k;
        return new RectF(c.X - s.X / 2f, c.Y - s.Y / 2f, s.X, s.Y);
    }

    public bool Contains(Vector2 screenPoint, int screenWidth, int screenHeight) =>
        ScreenRect(screenWidth, screenHeight).Contains(screenPoint);

    // It never draws: no mesh, no material; rebuild requests have nothing to do.
    public void SetVerticesDirty() { }
    public void SetMaterialDirty() { }
}
