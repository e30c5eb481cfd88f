/*
 * Converts points between window pixels, the viewport and the world plane, using the object's
 * position, orthographicSize and the screen size. All are read at each call, so results follow
 * movement and resizing at once. While enabled, the camera is registered with the graphics system,
 * where main looks it up.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// An orthographic 2D camera at its object's position. Screen points are window pixels with the
/// origin at the top left and y down; viewport points run 0..1 from the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.35f, 0.6f, 0.9f, 1f);
    public bool orthographic = true;

    /// <summary>
    /// Null without a current context, a graphics system or an enabled camera tagged "MainCamera".
    /// </summary>
    public static Camera main => EngineContext.HasCurrent ? EngineContext.Current.GetSystem<GraphicsSystem>()?.MainCamera : null;

    private ScreenState ScreenSize => gameObject.Context.Screen;
    /// <summary>
    /// At least 1, so aspect and the divisions below stay finite when the window reports zero size.
    /// </summary>
    public int pixelWidth => Math.Max(1, ScreenSize.Width);
    public int pixelHeight => Math.Max(1, ScreenSize.Height);
    public float aspect => (float)pixelWidth / pixelHeight;
    public RectF pixelRect => new(0, 0, pixelWidth, pixelHeight);

    private Vector2 Center { get { var p = transform.position; return new Vector2(p.X, p.Y); } }
    private float HalfWidth => orthographicSize * aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Center;
        // Subtracting y from 0.5 flips the axis. At 800x600, size 5, camera at the origin, pixel
        // (800,0) becomes about (6.67, 5).
        return new Vector3(c.X + (screen.X / pixelWidth - 0.5f) * 2f * HalfWidth, c.Y + (0.5f - screen.Y / pixelHeight) * 2f * orthographicSize, 0);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Center;
        return new Vector3(((world.X - c.X) / (2f * HalfWidth) + 0.5f) * pixelWidth, (0.5f - (world.Y - c.Y) / (2f * orthographicSize)) * pixelHeight, 0);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = Center;
        // Passes z through, unlike the other conversions, which return 0.
        return new Vector3(c.X + (viewport.X - 0.5f) * 2f * HalfWidth, c.Y + (viewport.Y - 0.5f) * 2f * orthographicSize, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Center;
        return new Vector3((world.X - c.X) / (2f * HalfWidth) + 0.5f, (world.Y - c.Y) / (2f * orthographicSize) + 0.5f, 0);
    }

    protected override void OnEnable() => gameObject.Context.GetSystem<GraphicsSystem>()?.Register(this);
    protected override void OnDisable() => gameObject.Context.GetSystem<GraphicsSystem>()?.Unregister(this);
}
