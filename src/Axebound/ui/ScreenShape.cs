using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>How the window stands: wider than tall (the usual), or taller than wide.</summary>
public enum DeviceOrientation { LandscapeLeft, LandscapeRight, Portrait }

/// <summary>
/// Watches the window's shape once a second for the whole run. On a desktop the "orientation" is
/// the window's: landscape, portrait when taller than wide, and whether it is wide enough to have
/// a safe area; a change runs <see cref="onChange"/>, so aligned elements follow a resize.
/// </summary>
public class OrientationWatcher : Behaviour
{
    public Action onChange;
    private DeviceOrientation current;
    private float safeInset;
    private float timeElapsed;

    private sealed class Slot { public OrientationWatcher instance; }

    public static OrientationWatcher Instance => PerEngine<Slot>.TryGet(out var s) ? s.instance : null;

    /// <summary>Makes the one watcher (once; the boot calls it).</summary>
    public static OrientationWatcher Create()
    {
        var s = PerEngine<Slot>.Get();
        if (s.instance != null) return s.instance;
        var go = new GameObject("OrientationWatcher");
        DontDestroyOnLoad(go);
        var w = go.AddComponent<OrientationWatcher>();
        s.instance = w;
        w.current = Orientation;
        w.safeInset = VornUtils.SafeArea().x;
        return w;
    }

    /// <summary>The window's orientation now.</summary>
    public static DeviceOrientation Orientation => Screen.height > Screen.width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    public DeviceOrientation Current => current;

    protected override void Update()
    {
        timeElapsed += Time.unscaledDeltaTime;
        if (timeElapsed < 1f) return;
        timeElapsed = 0f;
        Check();
    }

    private void Check()
    {
        var now = Orientation;
        float inset = VornUtils.SafeArea().x;
        if (now == current && inset == safeInset) return;
        current = now;
        safeInset = inset;
        onChange?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
    }
}

/// <summary>
/// Keeps one element of the interface inside the window's safe area: on a window wider than
/// 21:9 an element anchored to a side moves in by the area's margin, so it stays where the eye
/// expects it instead of at the far edge of an ultra-wide screen. It follows the watcher.
/// </summary>
public class AlignerIPhoneX : Behaviour
{
    /// <summary>Anchored positions for the two landscape ways round; the element's own when left unset.</summary>
    public Vector2? positionOnLL, positionOnLR;
    private RectTransform rect;
    private Action align;
    private OrientationWatcher watcher;

    protected override void Start()
    {
        rect = transform as RectTransform;
        if (rect == null) return;
        positionOnLL ??= rect.anchoredPosition;
        positionOnLR ??= positionOnLL;
        Align();
        watcher = OrientationWatcher.Instance ?? OrientationWatcher.Create();
        align ??= Align;
        watcher.onChange += align;
    }

    protected override void OnDestroy()
    {
        if (watcher != null) watcher.onChange -= align;
    }

    public void Align()
    {
        if (rect == null) return;
        var at = (OrientationWatcher.Instance?.Current == DeviceOrientation.LandscapeRight ? positionOnLR : positionOnLL) ?? rect.anchoredPosition;
        if (VornUtils.IsSafeArea())
        {
            // The margin in canvas units, toward the middle from whichever side the element hangs on.
            var canvas = rect.GetComponentInParent<Canvas>();
            float k = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : Math.Max(1, Screen.height) / Canvas.ReferenceHeight;
            float inset = VornUtils.SafeArea().x / k;
            float side = (rect.anchorMin.X + rect.anchorMax.X) / 2f;
            if (side < 0.49f) at.X += inset;
            else if (side > 0.51f) at.X -= inset;
        }
        rect.anchoredPosition = at;
    }
}

/// <summary>
/// On a window narrower than 1.4:1 (4:3, 5:4, or standing up) the canvas is scaled by the width,
/// so the 1920-wide layout of its windows fits whole; wider windows keep the height rule.
/// </summary>
public class AlignerPadScreen : Behaviour
{
    public const float NarrowestByHeight = 1.4f;
    private int width, height;

    protected override void Awake() => Apply();

    protected override void LateUpdate()
    {
        if (Screen.width != width || Screen.height != height) Apply();
    }

    private void Apply()
    {
        width = Screen.width;
        height = Screen.height;
        var canvas = GetComponent<Canvas>();
        if (canvas == null || height <= 0) return;
        canvas.matchWidthOrHeight = (float)width / height < NarrowestByHeight ? 0f : 1f;
    }
}

/// <summary>Scales a large window down to fit a narrow or short canvas (4:3, a window standing up).</summary>
public static class WindowFit
{
    public const float Margin = 40f;

    /// <summary>The open scale that shows the whole of a window of this size on its canvas (1 when it fits).</summary>
    public static float Scale(Transform window, Vector2 size)
    {
        var canvas = window.GetComponentInParent<Canvas>();
        var root = canvas != null ? canvas.rectTransform : null;
        while (canvas != null && !canvas.isRootCanvas && canvas.transform.parent != null)
        {
            canvas = canvas.transform.parent.GetComponentInParent<Canvas>();
            if (canvas != null) root = canvas.rectTransform;
        }
        if (root == null) return 1f;
        var r = root.rect;
        if (r.width <= 0 || r.height <= 0) return 1f;
        return Math.Min(1f, Math.Min((r.width - Margin) / size.X, (r.height - Margin / 2f) / size.Y));
    }

    /// <summary>Sets a window's open and closed scales to fit its canvas now.</summary>
    public static void Apply(UIWindow window, Vector2 size)
    {
        float s = Scale(window.transform, size);
        window.scaleOpenned = s;
        window.scaleClosed = 0.5f * s;
    }
}
