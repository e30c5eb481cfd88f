/*
 * Scrolls content by writing its anchoredPosition. A drag remembers where the pointer and the
 * content started, and each move places the content from those two values, while LateUpdate
 * measures the speed during the drag and spends it as coasting afterwards. Drags, wheel steps and
 * coasting pass through Offset, which corrects the move at the edges, and then SetContentPosition,
 * which raises the event. Setting a normalized position takes its own path and writes the content
 * directly. Both the clamp and the normalized values rest on Bounds, which measures content and
 * view in the view's local space.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// A draggable view onto a larger content rectangle, with coasting after release. Clamped
/// movement never shows space beyond the content's edges. Runs on real time.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Clamped }

    public RectTransform content;
    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per mouse-wheel step.</summary>
    public float scrollSensitivity = 1f;
    /// <summary>Canvas units per second.</summary>
    public Vector2 velocity;
    public UiEvent<Vector2> onValueChanged = new();

    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate; the drag speed is measured against it.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;
    /// <summary>
    /// The pointer that owns the current drag. Moves and releases of other pointers are ignored, so
    /// a second finger cannot take over.
    /// </summary>
    private int _dragPointer;

    public bool isDragging => _dragging;

    protected override void OnCloned() => onValueChanged = new UiEvent<Vector2>();

    private RectTransform View => viewport != null ? viewport : transform as RectTransform;

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null || View == null || _dragging) return;
        // From the press point, so the travel spent crossing the drag threshold is not lost.
        if (!View.ScreenPointToLocal(e.pressPosition, out _pointerStartLocal)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
        _dragPointer = e.pointerId;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.pointerId != _dragPointer || content == null) return;
        if (!View.ScreenPointToLocal(e.position, out var local)) return;
        // Built from the start of the drag, not the last move, so clamping loses no travel: after
        // pulling past an edge, the content moves again only when the pointer comes back into
        // range. Offset expects a delta from the current position, hence the subtraction.
        var target = _contentStart + (local - _pointerStartLocal);
        SetContentPosition(target + Offset(target - content.anchoredPosition));
    }

    public void OnEndDrag(PointerEventData e)
    {
        // Velocity is left as it is, so LateUpdate can coast with it.
        if (e.pointerId == _dragPointer) _dragging = false;
    }

    /// <summary>
    /// For a scroll event, delta.Y carries the wheel steps instead of pointer travel.
    /// </summary>
    public void OnScroll(PointerEventData e) => ScrollBy(e.delta.Y * scrollSensitivity);

    /// <summary>Moves the content as a wheel would (positive: up, showing what lies below), kept inside its bounds.</summary>
    public void ScrollBy(float amount)
    {
        if (content == null) return;
        var d = new Vector2(0, amount);
        // A horizontal-only view turns the wheel sideways: an amount of 30 becomes (-30, 0),
        // moving the content left. With both axes on, the wheel moves it vertically.
        if (!vertical && horizontal) d = new Vector2(-d.Y, 0);
        var target = content.anchoredPosition + d;
        SetContentPosition(target + Offset(target - content.anchoredPosition));
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        // The drag speed below divides by dt.
        if (dt <= 0f) return;
        var pos = content.anchoredPosition;
        if (!_dragging)
        {
            // Non-zero when the content already sits outside its bounds, for example after a
            // resize; it is then pulled back even with no speed.
            var offset = Offset(Vector2.Zero);
            if (velocity != Vector2.Zero || offset != Vector2.Zero)
            {
                var v = velocity;
                if (inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, however many frames that took. Below 1
                    // unit per second an axis stops, since the decay alone would only creep
                    // towards zero.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v.X) < 1f) v.X = 0;
                    if (MathF.Abs(v.Y) < 1f) v.Y = 0;
                }
                else v = Vector2.Zero;
                if (!horizontal) v.X = 0;
                if (!vertical) v.Y = 0;
                var step = v * dt;
                var next = pos + step;
                var clamp = Offset(step);
                // Hitting an edge ends the coast on that axis.
                if (clamp.X != 0) v.X = 0;
                if (clamp.Y != 0) v.Y = 0;
                velocity = v;
                SetContentPosition(next + clamp);
            }
        }
        else if (inertia)
        {
            var now = (content.anchoredPosition - _prevPosition) / dt;
            // Smooths the speed over several frames: a dt of 0.02 moves it 20% towards the new
            // sample, and 0.1 or more replaces it. Holding the pointer still therefore drains the
            // speed before release.
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        // Also updated outside drags, so the first frame of a drag doesn't count earlier movement
        // as speed.
        _prevPosition = content.anchoredPosition;
    }

    private void SetContentPosition(Vector2 p)
    {
        var cur = content.anchoredPosition;
        // A switched-off axis keeps its current value. If nothing is left to change, no event is
        // raised.
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p == cur) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }

    // Content bounds in the viewport's local space; a content smaller than the view counts as view-sized.
    private void Bounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = View;
        var vr = view.rect;
        viewMin = new Vector2(vr.x, vr.y);
        viewMax = new Vector2(vr.xMax, vr.yMax);
        var cr = content.rect;
        // Row-vector order: content to world first, then world to view.
        var toView = content.localToWorldMatrix * view.worldToLocalMatrix;
        var a = Vector2.Transform(new Vector2(cr.x, cr.y), toView);
        var b = Vector2.Transform(new Vector2(cr.xMax, cr.yMax), toView);
        // A negative scale can swap the corners, so they are sorted again.
        contentMin = Vector2.Min(a, b);
        contentMax = Vector2.Max(a, b);
        var size = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        var pivot = content.pivot;
        if (size.X < viewSize.X)
        {
            // The pivot decides which side gets the padding. With a view of 100 and content of 60,
            // pivot 0 adds all 40 on the right and pivot 1 all 40 on the left; the clamp then pins
            // the content to its pivot side.
            float excess = viewSize.X - size.X;
            contentMin.X -= excess * pivot.X;
            contentMax.X += excess * (1 - pivot.X);
        }
        if (size.Y < viewSize.Y)
        {
            float excess = viewSize.Y - size.Y;
            contentMin.Y -= excess * pivot.Y;
            contentMax.Y += excess * (1 - pivot.Y);
        }
    }

    /// <summary>The correction that keeps the content covering the view after moving it by delta.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        Bounds(out var vMin, out var vMax, out var cMin, out var cMax);
        var o = Vector2.Zero;
        if (horizontal)
        {
            float min = cMin.X + delta.X, max = cMax.X + delta.X;
            // With a view of 0..100 and content of -50..150, a delta of 80 gives 30..230; the left
            // edge shows, so the correction is -30. Bounds makes the content at least view-sized,
            // so only one edge needs correcting.
            if (min > vMin.X) o.X = vMin.X - min;
            else if (max < vMax.X) o.X = vMax.X - max;
        }
        if (vertical)
        {
            float min = cMin.Y + delta.Y, max = cMax.Y + delta.Y;
            if (max < vMax.Y) o.Y = vMax.Y - max;
            else if (min > vMin.Y) o.Y = vMin.Y - min;
        }
        return o;
    }

    /// <summary>0..1 on each axis: 0 shows the content's left / bottom edge, 1 its right / top edge.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each axis is applied separately, so one assignment can raise onValueChanged twice.
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (content == null || View == null) return 0f;
        Bounds(out var vMin, out var vMax, out var cMin, out var cMax);
        // Length of content that doesn't fit in the view. With a view of 0..100 and content of
        // -50..150 it is 100, and the position is 50 / 100 = 0.5.
        float hidden = (cMax - cMin)[axis] - (vMax - vMin)[axis];
        if (hidden <= 0.0001f) return (vMin[axis] > cMin[axis] + 0.0001f) ? 1f : 0f;
        return (vMin[axis] - cMin[axis]) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null || View == null) return;
        Bounds(out var vMin, out var vMax, out var cMin, out var cMax);
        float hidden = (cMax - cMin)[axis] - (vMax - vMin)[axis];
        // Inverse of GetNormalized: with 100 hidden, 0.25 wants the content's minimum 25 below the
        // view's. The value is not limited to 0..1, and the horizontal and vertical switches are
        // not consulted.
        float wantedMin = vMin[axis] - value * hidden;
        float shift = wantedMin - cMin[axis];
        if (MathF.Abs(shift) < 0.001f) return;
        var p = content.anchoredPosition;
        p[axis] += shift;
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }
}
