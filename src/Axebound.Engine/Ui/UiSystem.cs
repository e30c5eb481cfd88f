using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Runs the interface: lays out the canvases, turns the mouse and every touch into pointer events
/// (each pointer on its own, top-most element first), and appends the canvases to the draw list
/// after the world. Everything here is real time, so the interface works while the game is paused.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Sorting layer of interface draw items: above every world layer.</summary>
    public const int SortingLayer = 30000;
    public const int MousePointerId = -1;

    public override int Order => 1000;

    /// <summary>Window pixels a pressed pointer must travel before it counts as a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>1x1 white, for images without a sprite.</summary>
    public Texture WhiteTexture { get; } = Texture.CreateSolid("ui-white", Color.white);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _selectables = new(128);
    private int _registrations;

    private struct Hit
    {
        public Graphic graphic;
        public short clip;
    }

    private readonly List<Hit> _hits = new(256);
    private readonly List<RectF> _hitClips = new(16);
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerEventData> _pointerList = new();
    private readonly Dictionary<int, (Vector2 position, bool down)> _virtual = new();
    private readonly List<int> _virtualIds = new();
    private readonly UiDrawer _drawer = new();
    private float _screenHeight;

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registrationIndex = _registrations++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }
    internal void Unregister(Selectable s) => _selectables.Remove(s);

    // ---- simulated pointers ----

    /// <summary>
    /// Holds a simulated pointer at a window position (top-left origin), pressed or not, from the next
    /// frame on, until changed or removed. Use ids apart from the mouse (-1) and the finger ids.
    /// </summary>
    public void SetVirtualPointer(int pointerId, Vector2 screenPosition, bool down)
    {
        if (!_virtual.ContainsKey(pointerId)) _virtualIds.Add(pointerId);
        _virtual[pointerId] = (screenPosition, down);
    }

    /// <summary>Lifts (if pressed) and forgets a simulated pointer.</summary>
    public void RemoveVirtualPointer(int pointerId)
    {
        if (_virtual.TryGetValue(pointerId, out var v)) _virtual[pointerId] = (v.position, false);
    }

    /// <summary>The pointer's state, or null when it was never seen.</summary>
    public PointerEventData GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>Whether the pointer is over an interface element (game input under a button can ignore it).</summary>
    public bool IsPointerOverUi(int pointerId = MousePointerId) => GetPointer(pointerId)?.pointerCurrentRaycast != null;

    // ---- frame hooks ----

    public override void BeginFrame()
    {
        _screenHeight = Context.Screen.Height;
        SortCanvases();
        _hits.Clear();
        _hitClips.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            c.UpdateScale();
            Walk(c.transform, 1f, true, -1, false);
        }
        ProcessPointers();
    }

    public override void EndFrame()
    {
        _screenHeight = Context.Screen.Height;
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].UpdateVisual();
        SortCanvases();
        var d = _drawer;
        d.List = Context.DrawList;
        d.ScreenHeight = _screenHeight;
        d.White = WhiteTexture;
        d.Text = Context.Text;
        d.SortingLayer = SortingLayer;
        d.Sequence = 0;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            c.UpdateScale();
            d.Order = c.sortingOrder;
            d.CanvasScale = c.scaleFactor;
            Walk(c.transform, 1f, true, -1, true);
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) _sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationIndex < b.registrationIndex;

    // Parents before children, later siblings after earlier ones: the draw order, whose reverse is the hit order.
    private void Walk(Transform t, float alpha, bool blocks, short clip, bool draw)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = t as RectTransform;
        rt?.ApplyLayout();
        var comps = go._components;
        int kinds = go.UiKinds();
        for (int i = 0; (kinds & GameObject.UiKindGroup) != 0 && i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            }
        }
        if (rt != null && (kinds & GameObject.UiKindMask) != 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask m || !m.isActiveAndEnabled) continue;
                var clips = draw ? Context.DrawList.ClipRects : _hitClips;
                var r = UiGeometry.ScreenBounds(rt.rect, rt.localToWorldMatrix, _screenHeight);
                if (clip >= 0) r = UiGeometry.Intersect(r, clips[clip]);
                if (clips.Count < short.MaxValue) { clips.Add(r); clip = (short)(clips.Count - 1); }
                break;
            }
        }
        for (int i = 0; (kinds & GameObject.UiKindGraphic) != 0 && i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
            if (draw)
            {
                if (alpha <= 0f) continue;
                _drawer.Clip = clip;
                gr.Draw(_drawer, alpha);
            }
            else if (blocks && gr.raycastTarget) _hits.Add(new Hit { graphic = gr, clip = clip });
        }
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], alpha, blocks, clip, draw);
    }

    // ---- hit testing ----

    /// <summary>The object of the top-most graphic under a window point, or null.</summary>
    public GameObject Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (IsHit(_hits[i], screen)) return _hits[i].graphic.gameObject;
        return null;
    }

    /// <summary>Every graphic object under a window point, top-most first (as of the start of this frame).</summary>
    public void RaycastAll(Vector2 screen, List<GameObject> results)
    {
        results.Clear();
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (IsHit(_hits[i], screen)) results.Add(_hits[i].graphic.gameObject);
    }

    private bool IsHit(in Hit h, Vector2 screen)
    {
        var g = h.graphic;
        if (g == null || !g.isActiveAndEnabled || g.rectTransform is not RectTransform rt) return false;
        if (h.clip >= 0 && !_hitClips[h.clip].Contains(screen)) return false;
        if (!Matrix4x4.Invert(rt.localToWorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(new Vector2(screen.X, _screenHeight - screen.Y), inv);
        return rt.rect.Contains(local);
    }

    // ---- pointers ----

    private PointerEventData Pointer(int id)
    {
        if (_pointers.TryGetValue(id, out var d)) return d;
        d = new PointerEventData { pointerId = id };
        _pointers[id] = d;
        _pointerList.Add(d);
        return d;
    }

    private void ProcessPointers()
    {
        for (int i = 0; i < _pointerList.Count; i++) _pointerList[i].seen = false;
        var input = Context.Input;
        if (input.MousePresent)
        {
            var d = Process(MousePointerId, input.MousePosition, input.GetMouseButton(0), true);
            if (input.ScrollDelta != 0f && d.pointerCurrentRaycast != null)
            {
                var target = EventDispatch.GetHandler(d.pointerCurrentRaycast, EventKind.Scroll);
                if (target != null)
                {
                    var keep = d.delta;
                    d.delta = new Vector2(0, input.ScrollDelta);
                    EventDispatch.Send(target, EventKind.Scroll, d);
                    d.delta = keep;
                }
            }
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            Process(t.fingerId, t.position, t.phase is not (TouchPhase.Ended or TouchPhase.Canceled), false);
        }
        for (int i = 0; i < _virtualIds.Count; i++)
        {
            var v = _virtual[_virtualIds[i]];
            Process(_virtualIds[i], v.position, v.down, false);
        }
        // A pointer that vanished while pressed (a finger list dropped, a simulated pointer forgotten) is released where it was.
        for (int i = 0; i < _pointerList.Count; i++)
        {
            var d = _pointerList[i];
            if (!d.seen && d.isDown) Process(d.pointerId, d.position, false, false);
        }
    }

    private PointerEventData Process(int id, Vector2 position, bool down, bool hovers)
    {
        var d = Pointer(id);
        d.seen = true;
        bool pressed = down && !d.isDown, released = !down && d.isDown;
        d.delta = d.isDown || hovers ? position - d.position : Vector2.Zero;
        d.position = position;
        var hit = Raycast(position);
        d.pointerCurrentRaycast = hit;
        // The mouse hovers; a finger is only "over" something while it touches.
        if (hovers || down) Hover(d, hit);
        if (pressed) Press(d, hit);
        else if (down) Drag(d);
        if (released)
        {
            Release(d, hit);
            if (!hovers) Hover(d, null);
        }
        d.isDown = down;
        return d;
    }

    private static void Hover(PointerEventData d, GameObject target)
    {
        var old = d.pointerEnter;
        if (ReferenceEquals(old, target)) return;
        GameObject common = null;
        if (old != null && target != null)
            for (var t = old.transform; t != null; t = t.parent)
                if (target.transform.IsChildOf(t)) { common = t.gameObject; break; }
        if (old != null)
            for (var t = old.transform; t != null && t.gameObject != common; t = t.parent)
                EventDispatch.Send(t.gameObject, EventKind.Exit, d);
        d.pointerEnter = target;
        if (target != null)
            for (var t = target.transform; t != null && t.gameObject != common; t = t.parent)
                EventDispatch.Send(t.gameObject, EventKind.Enter, d);
    }

    private void Press(PointerEventData d, GameObject hit)
    {
        d.eligibleForClick = true;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.used = false;
        d.pressPosition = d.position;
        d.clickTime = Context.TimeState.unscaledTime;
        d.button = PointerButton.Left;
        var target = EventDispatch.GetHandler(hit, EventKind.Down);
        if (target != null) EventDispatch.Send(target, EventKind.Down, d);
        else target = EventDispatch.GetHandler(hit, EventKind.Click);
        d.pointerPress = target;
        d.rawPointerPress = hit;
        d.pointerDrag = EventDispatch.GetHandler(hit, EventKind.Drag);
        if (d.pointerDrag != null) EventDispatch.Send(d.pointerDrag, EventKind.InitializeDrag, d);
    }

    private void Drag(PointerEventData d)
    {
        if (d.pointerDrag == null) return;
        if (!d.dragging && (d.position - d.pressPosition).Length() >= dragThreshold)
        {
            EventDispatch.Send(d.pointerDrag, EventKind.BeginDrag, d);
            d.dragging = true;
        }
        if (!d.dragging) return;
        // Once something drags, the press no longer becomes a click (a list scrolls instead of pressing its button).
        if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
        {
            EventDispatch.Send(d.pointerPress, EventKind.Up, d);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        if (d.delta != Vector2.Zero && d.pointerDrag != null) EventDispatch.Send(d.pointerDrag, EventKind.Drag, d);
    }

    private static void Release(PointerEventData d, GameObject hit)
    {
        var press = d.pointerPress;
        if (press != null) EventDispatch.Send(press, EventKind.Up, d);
        var clickTarget = EventDispatch.GetHandler(hit, EventKind.Click);
        if (press != null && press == clickTarget && d.eligibleForClick) EventDispatch.Send(press, EventKind.Click, d);
        if (d.pointerDrag != null && d.dragging) EventDispatch.Send(d.pointerDrag, EventKind.EndDrag, d);
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }
}
