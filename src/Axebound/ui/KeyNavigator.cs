using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keyboard and gamepad for a window: arrows, WASD, the d-pad or the left stick move a
/// highlight over the window's buttons; Enter, Space or the pad's A presses the highlighted one.
/// A pressed button acts as a click would (a button that takes no touches does nothing).
/// With <see cref="items"/> given the highlight follows their reading order; left empty, it goes
/// over every pressable widget of the window to the nearest one in the direction pressed. Every
/// <see cref="UIWindow"/> has one; only the window opened last takes the keys.
/// </summary>
public class KeyNavigator : Behaviour
{
    /// <summary>The buttons in reading order; the owner may replace them when its list reorders.</summary>
    public Button[] items = Array.Empty<Button>();
    /// <summary>Buttons per row; up and down move by a whole row.</summary>
    public int columns = 1;
    /// <summary>A frame laid over the highlighted button.</summary>
    public RectTransform highlight;
    /// <summary>Told when the highlight moves (a list scrolls to keep it in sight).</summary>
    public Action<Button> onFocus;
    public float stickThreshold = 0.5f;
    /// <summary>Highlighted when the window opens; else the first pressable widget in reading order.</summary>
    public Selectable defaultFocus;
    /// <summary>While this object is shown (a panel over the window), the keys are its own.</summary>
    public GameObject blockedBy;

    private int focus;
    private Selectable current;
    private Vector2Int lastStick;
    private UIWindow window;
    // The window's widgets, gathered again at each move: windows show and hide buttons as they go.
    // Room for a busy window from the start: the first opening in play makes nothing.
    private readonly List<Selectable> found = new(128);
    private readonly PointerEventData click = new() { button = PointerButton.Left, pointerId = -1 };

    public Button Focused => items.Length > 0 ? (focus >= 0 && focus < items.Length ? items[focus] : null) : current as Button;
    /// <summary>The highlighted widget, a toggle included.</summary>
    public Selectable FocusedWidget => items.Length > 0 ? Focused : current;

    protected override void Awake() => window = GetComponent<UIWindow>() ?? GetComponentInParent<UIWindow>();

    protected override void OnEnable() => Place();

    public void Focus(Selectable s)
    {
        if (s == null) return;
        if (items.Length > 0)
        {
            int i = s is Button b ? items.IndexOfReference(b) : -1;
            if (i < 0) return;
            focus = i;
        }
        else current = s;
        Place();
        onFocus?.Invoke(s as Button);
    }

    /// <summary>The default widget highlighted, as a window does when it opens.</summary>
    public void FocusDefault()
    {
        if (defaultFocus != null && defaultFocus.isActiveAndEnabled) { Focus(defaultFocus); return; }
        if (items.Length > 0) { Place(); return; }
        current = null;
        Gather();
        Selectable first = null;
        var firstAt = Vector2.Zero;
        for (int i = 0; i < found.Count; i++)
        {
            var at = Centre(found[i]);
            if (first == null || at.Y < firstAt.Y - 1f || (MathF.Abs(at.Y - firstAt.Y) <= 1f && at.X < firstAt.X)) (first, firstAt) = (found[i], at);
        }
        current = first;
        Place();
    }

    protected override void Update()
    {
        if (window != null && !window.TakesKeys) return;
        if (blockedBy != null && blockedBy.activeInHierarchy) return;
        var stick = Input.leftStick;
        var dir = new Vector2Int(stick.X > stickThreshold ? 1 : stick.X < -stickThreshold ? -1 : 0,
            stick.Y > stickThreshold ? 1 : stick.Y < -stickThreshold ? -1 : 0);
        bool stickMoved = dir != lastStick;
        lastStick = dir;
        // Screen directions: x right, y down.
        var step = default(Vector2Int);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetButtonDown(GamepadButton.DPadDown) || (stickMoved && dir.y < 0)) step = new Vector2Int(0, 1);
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetButtonDown(GamepadButton.DPadUp) || (stickMoved && dir.y > 0)) step = new Vector2Int(0, -1);
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetButtonDown(GamepadButton.DPadRight) || (stickMoved && dir.x > 0)) step = new Vector2Int(1, 0);
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetButtonDown(GamepadButton.DPadLeft) || (stickMoved && dir.x < 0)) step = new Vector2Int(-1, 0);
        if (step != default(Vector2Int) && Move(step))
        {
            Place();
            onFocus?.Invoke(Focused);
            UiSound.PlayButtonSound();
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A)) Press();
    }

    private bool Move(Vector2Int step)
    {
        if (items.Length > 0)
        {
            int row = Math.Max(1, columns);
            int move = step.y != 0 ? step.y * row : step.x;
            int to = Math.Clamp(focus + move, 0, items.Length - 1);
            if (to == focus) return false;
            focus = to;
            return true;
        }
        Gather();
        if (found.Count == 0) return false;
        if (current == null || !found.Contains(current)) { FocusDefault(); return current != null; }
        var next = Nearest(current, new Vector2(step.x, step.y));
        if (next == null || next == current) return false;
        current = next;
        return true;
    }

    // The closest widget ahead, straying sideways counting double; with none ahead the far end
    // of the row or column behind (the highlight wraps round). Sideways is the gap between the two
    // widgets' edges, so a wide button just below a small one is "below" it rather than a row
    // further down that happens to line up with its centre; centres only break ties.
    /// <summary>The widgets the arrows can bring the highlight to from the default, and all the window offers (for checks).</summary>
    internal (HashSet<Selectable> reached, List<Selectable> all) Reach()
    {
        if (items.Length > 0) return (new HashSet<Selectable>(items.Where(Pressable)), items.Where(Pressable).Cast<Selectable>().ToList());
        FocusDefault();
        Gather();
        var all = found.ToList();
        var reached = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        if (current != null && reached.Add(current)) queue.Enqueue(current);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
                if (Nearest(s, d) is { } next && reached.Add(next)) queue.Enqueue(next);
        }
        return (reached, all);
    }

    /// <summary>Where one arrow press in direction <paramref name="d"/> (screen axes, y down) takes the highlight from <paramref name="from"/>.</summary>
    internal Selectable Step(Selectable from, Vector2 d)
    {
        Gather();
        return Nearest(from, d);
    }

    private Selectable Nearest(Selectable from, Vector2 d)
    {
        var c = Centre(from);
        var r = Rect(from);
        Selectable best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var s = found[i];
            if (s == from) continue;
            var v = Centre(s) - c;
            float along = Vector2.Dot(v, d);
            float side = MathF.Abs(v.X * d.Y - v.Y * d.X);
            if (along > 1f)
            {
                // Left and right stay on the row while it goes on: a tab beside a tab, not the
                // button on the row below that happens to start closer. Up and down may leave a
                // column (a small button above a wide one goes down to it).
                float gap = EdgeGap(r, Rect(s), d);
                float score = along + 2f * gap + 0.1f * side + (gap > 0f && d.Y == 0f ? OffRow : 0f);
                if (score < bestScore) (best, bestScore) = (s, score);
            }
            else if (along < -1f && side < 40f)
            {
                float score = along + side;
                if (score < wrapScore) (wrap, wrapScore) = (s, score);
            }
        }
        return best ?? wrap;
    }

    private const float OffRow = 100_000f;

    private static Vector2 Centre(Selectable s) => Rect(s).center;

    private static RectF Rect(Selectable s) => s.transform is RectTransform rt ? rt.GetScreenRect() : default;

    // How far apart two widgets are across the direction of travel (0 when they overlap there).
    private static float EdgeGap(RectF a, RectF b, Vector2 d)
    {
        bool vertical = MathF.Abs(d.Y) > MathF.Abs(d.X);
        return vertical
            ? MathF.Max(0f, MathF.Max(a.x - b.xMax, b.x - a.xMax))
            : MathF.Max(0f, MathF.Max(a.y - b.yMax, b.y - a.yMax));
    }

    private void Gather()
    {
        found.Clear();
        var root = window != null ? window.gameObject : gameObject;
        root.GetComponentsInChildren(found);
        for (int i = found.Count - 1; i >= 0; i--)
            if (!Pressable(found[i])) found.RemoveAt(i);
    }

    // Shown and taking touches: what a finger could reach. A button resting (the window still
    // opening, a price not met) is still highlighted; the press then decides.
    private static bool Pressable(Selectable s)
    {
        if (s == null || !s.isActiveAndEnabled) return false;
        var face = s.targetGraphic ?? s.GetComponent<Graphic>();
        return face == null || face.raycastTarget;
    }

    /// <summary>Presses the highlighted widget as a click would.</summary>
    public void Press()
    {
        var s = FocusedWidget;
        if (s == null || !s.isActiveAndEnabled || !s.IsInteractable()) return;
        var face = s.GetComponent<Graphic>();
        if (face != null && !face.raycastTarget) return;
        if (s is Button b) b.onClick.Invoke();
        else if (s is IPointerClickHandler h) h.OnPointerClick(click);
    }

    /// <summary>The highlight breathes (real time, so also behind a paused game) to catch the eye.</summary>
    public float pulseSpeed = 4f;
    private Image highlightImage;

    protected override void LateUpdate()
    {
        if (highlight == null || !highlight.gameObject.activeSelf) return;
        highlightImage ??= highlight.GetComponent<Image>();
        if (highlightImage == null) return;
        float a = 0.75f + 0.25f * MathF.Sin(Time.realtimeSinceStartup * pulseSpeed);
        highlightImage.color = highlightImage.color.WithAlpha(a);
    }

    private void Place()
    {
        if (highlight == null) return;
        if (items.Length > 0) focus = Math.Clamp(focus, 0, items.Length - 1);
        var s = FocusedWidget;
        highlight.gameObject.SetActive(s != null);
        if (s == null || s.transform is not RectTransform target) return;
        highlight.SetParent(target, false);
        highlight.anchorMin = Vector2.Zero;
        highlight.anchorMax = Vector2.One;
        highlight.anchoredPosition = Vector2.Zero;
        highlight.sizeDelta = new Vector2(20, 20);
        highlight.SetAsLastSibling();
    }
}
