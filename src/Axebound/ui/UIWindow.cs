using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The popup base: scales open from small with a slight overshoot and shut again, on real time
/// so it moves while the game is paused, with its buttons unclickable while it moves. Every
/// window is also worked by keyboard and gamepad (<see cref="KeyNavigator"/>): the one opened
/// last takes the keys, with its default button highlighted as it opens.
/// </summary>
public class UIWindow : Behaviour
{
    public string id = "none";
    public float scaleClosed = 0.5f;
    public float scaleOpenned = 1f;
    public float tweenDuration = 1f;
    public Button[] buttons = Array.Empty<Button>();
    public Action onButtonClose;
    protected RectTransform rectTransform;

    public bool IsActive => gameObject.activeSelf;

    /// <summary>The window's keyboard and gamepad; made with the window when it brings none.</summary>
    public KeyNavigator navigator;
    /// <summary>Highlighted as the window opens; else the navigator's own default.</summary>
    public Selectable defaultFocus;

    // The open windows of this engine, oldest first: keys go to the last one.
    private sealed class OpenWindows { public readonly List<UIWindow> list = new(8); }

    /// <summary>True for the open window opened last: arrows, Enter and the pad work it.</summary>
    public bool TakesKeys
    {
        get
        {
            if (!PerEngine<OpenWindows>.TryGet(out var o)) return false;
            var l = o.list;
            for (int i = l.Count - 1; i >= 0; i--)
                if (l[i] != null && l[i].isActiveAndEnabled) return ReferenceEquals(l[i], this);
            return false;
        }
    }

    /// <summary>True while any window is open (the gamepad's B is then the back key).</summary>
    public static bool AnyOpen
    {
        get
        {
            if (!PerEngine<OpenWindows>.TryGet(out var o)) return false;
            foreach (var w in o.list) if (w != null && w.isActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>
    /// Makes the window's key navigation and animation ends now, as its template builds it, so its
    /// first opening in play (every death opens the failure window) makes nothing.
    /// </summary>
    public void PrepareNavigation()
    {
        EnsureNavigator();
        openedEnd ??= OpenedEnd;
        closedEnd ??= ClosedEnd;
        PerEngine<OpenWindows>.Get();
    }

    // Otherwise made at the first opening rather than in Awake, which a window of its own may override.
    private void EnsureNavigator()
    {
        navigator ??= GetComponent<KeyNavigator>();
        if (navigator != null) return;
        navigator = gameObject.AddComponent<KeyNavigator>();
        var frame = UiParts.Rect("Focus", transform, UiParts.Center, Vector2.Zero, Vector2.One);
        UiParts.Image(frame, "ui/focus_frame", sliced: true);
        frame.gameObject.SetActive(false);
        navigator.highlight = frame;
    }

    private void Opened()
    {
        var l = PerEngine<OpenWindows>.Get().list;
        l.RemoveReference(this);
        l.Add(this);
        EnsureNavigator();
        if (defaultFocus != null) navigator.defaultFocus = defaultFocus;
        navigator.FocusDefault();
    }

    protected override void OnEnable()
    {
        // Shown by other means than Open (SetActive): it still takes the keys.
        if (PerEngine<OpenWindows>.Get().list.IndexOfReference(this) < 0) Opened();
    }

    protected virtual void OnOpen() { }
    protected virtual void OnClose() { }

    // The open and close animations are pooled tweens of the window's scale on real time, with
    // their completions made once per window: windows open and close all through play (every
    // death, every pause) and must make nothing when they do.
    private TweenHandle scaling;
    private Action scaleOnEnd, openedEnd, closedEnd;

    public void Open(bool animated)
    {
        OnOpen();
        ButtonsEnabled(!animated);
        gameObject.SetActive(true);
        Opened();
        fit = FitToCanvas();
        if (animated) BeginScaling(scaleClosed * fit, scaleOpenned * fit, false, null);
        else SetScale(scaleOpenned * fit);
    }

    public void Close(bool animated, Action OnCloseEnd = null)
    {
        OnClose();
        ButtonsEnabled(false);
        if (animated) BeginScaling(scaleOpenned * fit, scaleClosed * fit, true, OnCloseEnd);
        else
        {
            gameObject.SetActive(false);
            OnCloseEnd?.Invoke();
        }
    }

    public void ButtonsEnabled(bool enabled) => VornUi.Enabled(buttons, enabled);

    private float fit = 1f;

    // A window wider (or taller) than a narrow window's canvas (4:3, 5:4) opens smaller, whole; one
    // whose owner already fitted its open scale keeps it.
    private float FitToCanvas()
    {
        rectTransform ??= transform as RectTransform;
        if (rectTransform == null || !(scaleOpenned > 0f)) return 1f;
        var size = rectTransform.rect;
        if (size.width <= 0f || size.height <= 0f) return 1f;
        float s = WindowFit.Scale(transform, new Vector2(size.width, size.height));
        return s > 0f ? MathF.Min(1f, s / scaleOpenned) : 1f;
    }

    public void SetScale(float s)
    {
        rectTransform ??= transform as RectTransform;
        var t = rectTransform != null ? rectTransform : transform;
        t.localScale = new Vector3(s, s, t.localScale.Z);
    }

    /// <summary>Bound to the close button; the owner decides how the window closes.</summary>
    public void OnButtonClose() => onButtonClose?.Invoke();

    /// <summary>Switching off ends an animation where it stands, end action and all.</summary>
    protected override void OnDisable()
    {
        StopScaling();
        if (PerEngine<OpenWindows>.TryGet(out var o)) o.list.RemoveReference(this);
    }

    // A new animation takes the place of one still running. It shows the start scale at once,
    // moves from the next frame on and ends the frame after it has arrived.
    private void BeginScaling(float sa, float sb, bool closing, Action onEnd)
    {
        if (!gameObject.activeInHierarchy) return;
        StopScaling();
        scaleOnEnd = onEnd;
        var end = closing ? closedEnd ??= ClosedEnd : openedEnd ??= OpenedEnd;
        rectTransform ??= transform as RectTransform;
        var t = rectTransform != null ? rectTransform : transform;
        if (!(tweenDuration > 0f)) SetScale(sb);
        scaling = t.TweenScale(sa, sb, tweenDuration, 0f, closing ? Easing.Type.BackIn : Easing.Type.BackOut, end, TweenClock.RealFromLaunch);
    }

    // A copy's handle would be its original's animation.
    protected override void OnCloned() => scaling = default;

    private void StopScaling()
    {
        scaling.Stop();
        scaling = default;
        scaleOnEnd = null;
    }

    private void OpenedEnd()
    {
        scaling = default;
        scaleOnEnd = null;
        ButtonsEnabled(true);
    }

    private void ClosedEnd()
    {
        var onEnd = scaleOnEnd;
        scaling = default;
        scaleOnEnd = null;
        gameObject.SetActive(false);
        onEnd?.Invoke();
    }
}
