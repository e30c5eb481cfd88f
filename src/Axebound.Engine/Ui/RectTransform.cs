using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// An interface element's rectangle, laid out inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size. Local units are canvas reference pixels, y up. Rotation and
/// scale are the transform's own, so a window can scale open through localScale.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    // What layout last wrote into localPosition, so a direct write to the position is noticed and kept.
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get { PickUpDirectMove(); return _anchoredPosition; }
        set { PickUpDirectMove(); _anchoredPosition = value; Changed(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF rect
    {
        get
        {
            var size = Size();
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ParentSize()
    {
        if (parent is RectTransform p) { var r = p.rect; return new Vector2(r.width, r.height); }
        return Vector2.Zero;
    }

    private Vector2 Size() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentSize();
        var sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>
    /// Corners in canvas space (window pixels, origin bottom left, y up): bottom-left, top-left,
    /// top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Needs an array of four corners", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.y, 0), m);
    }

    /// <summary>The axis-aligned box around this rectangle in window pixels (origin top left, y down).</summary>
    public RectF GetScreenRect()
    {
        var r = rect;
        var m = localToWorldMatrix;
        int h = HasEngine() ? EngineContext.Current.Screen.Height : 0;
        return UiGeometry.ScreenBounds(r, m, h);
    }

    /// <summary>A window point (top-left origin, y down) in this rectangle's local units; false if the transform cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        int h = HasEngine() ? EngineContext.Current.Screen.Height : 0;
        var ui = new Vector2(screen.X, h - screen.Y);
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(ui, inv);
        return true;
    }

    /// <summary>Whether a window point falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && rect.Contains(l);

    private static bool HasEngine() => EngineContext.HasCurrent;

    private void PickUpDirectMove()
    {
        if (!_hasWritten) return;
        var lp = localPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != _written)
        {
            _anchoredPosition += now - _written;
            _written = now;
        }
    }

    private void Changed()
    {
        ApplyLayout();
        for (int i = 0; i < _children.Count; i++)
            if (_children[i] is RectTransform c) c.Changed();
    }

    /// <summary>Places the pivot inside the parent's rectangle. Roots (canvases) keep their own position.</summary>
    internal void ApplyLayout()
    {
        if (parent is not RectTransform p) return;
        PickUpDirectMove();
        var pr = p.rect;
        var anchorRef = new Vector2(pr.x, pr.y) + new Vector2(pr.width, pr.height) * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var pos = anchorRef + _anchoredPosition;
        var lp = localPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) localPosition = new Vector3(pos.X, pos.Y, lp.Z);
        _written = pos;
        _hasWritten = true;
    }

    /// <summary>Layout of this element and everything under it, top-down.</summary>
    internal void ApplyLayoutTree()
    {
        ApplyLayout();
        for (int i = 0; i < _children.Count; i++)
            if (_children[i] is RectTransform c) c.ApplyLayoutTree();
    }

    /// <summary>Used by the canvas: size and pivot without cascading twice.</summary>
    internal void SetRootLayout(Vector2 size, Vector2 pivot)
    {
        if (_sizeDelta == size && _pivot == pivot && _anchorMin == _anchorMax) return;
        _sizeDelta = size;
        _pivot = pivot;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        Changed();
    }

    protected internal override void CopyExtraFrom(Transform other)
    {
        if (other is not RectTransform o) return;
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition;
        _sizeDelta = o._sizeDelta;
        _written = o._written;
        _hasWritten = o._hasWritten;
    }
}
