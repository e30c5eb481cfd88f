/*
 * Start measures the panel and calls Open, so a window opens without being asked. Open and Close
 * each block input, start one tween and hand it OnTweenDown or OnTweenUp, which give input back or
 * finish the closing. Awake has to run before them, as it settles whether alpha or position is
 * tweened.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A panel that shows itself on its first frame, fading in or sliding down from above its own
/// height, and reports the moments around opening and closing.
/// </summary>
public class WndBase : Behaviour
{
    protected internal bool tweenAlpha;
    protected internal Button[] buttons = Array.Empty<Button>();
    protected internal CanvasGroup canvasGroup;
    protected internal bool destroyOnClose;
    public Action onBeforeOpen, onBeforeClose, onClose, onOpen;
    protected RectTransform rectTransform;
    protected Vector2 hiddenPosition;

    protected override void Awake()
    {
        // Open and Close use canvasGroup unchecked when tweenAlpha is set, so a panel without one
        // falls back to sliding.
        if (canvasGroup == null) tweenAlpha = false;
        rectTransform = transform as RectTransform;
    }

    protected override void Start()
    {
        // One own height up: a panel 600 high starts at (0, 600) and slides to (0, 0).
        hiddenPosition = new Vector2(0f, rectTransform != null ? rectTransform.rect.height : 0f);
        Open();
    }

    private static Easing.Type WndEasing => (Easing.Type)Settings.wndTweenEasing;

    public void Open()
    {
        InputEnabled(false);
        if (tweenAlpha) canvasGroup.TweenAlpha(0f, 1f, Settings.wndTweenDuration, 0f, WndEasing, OnTweenDown);
        else rectTransform.TweenAnchoredPos(hiddenPosition, Vector2.Zero, Settings.wndTweenDuration, 0f, WndEasing, OnTweenDown);
        onBeforeOpen?.Invoke();
    }

    public void Close()
    {
        InputEnabled(false);
        if (tweenAlpha) canvasGroup.TweenAlpha(1f, 0f, Settings.wndTweenDuration, 0f, WndEasing, OnTweenUp);
        else rectTransform.TweenAnchoredPos(Vector2.Zero, hiddenPosition, Settings.wndTweenDuration, 0f, WndEasing, OnTweenUp);
        onBeforeClose?.Invoke();
    }

    public void InputEnabled(bool enabled)
    {
        if (canvasGroup != null) canvasGroup.blocksRaycasts = enabled;
        VornUi.Enabled(buttons, enabled);
    }

    private void OnTweenDown()
    {
        InputEnabled(true);
        onOpen?.Invoke();
    }

    private void OnTweenUp()
    {
        // Handlers run before Destroy, while the panel still exists; a panel that is kept stays
        // with its input off until Open runs again.
        onClose?.Invoke();
        if (destroyOnClose) Destroy(gameObject);
    }
}
