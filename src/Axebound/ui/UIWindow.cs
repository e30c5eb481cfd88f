using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The popup base: scales open from small with a slight overshoot and shut again, on real time
/// so it moves while the game is paused, with its buttons unclickable while it moves.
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

    protected virtual void OnOpen() { }
    protected virtual void OnClose() { }

    public void Open(bool animated)
    {
        OnOpen();
        ButtonsEnabled(!animated);
        gameObject.SetActive(true);
        if (animated) StartRoutine(Scaling(scaleClosed, scaleOpenned, false, null));
        else SetScale(scaleOpenned);
    }

    public void Close(bool animated, Action OnCloseEnd = null)
    {
        OnClose();
        ButtonsEnabled(false);
        if (animated) StartRoutine(Scaling(scaleOpenned, scaleClosed, true, OnCloseEnd));
        else
        {
            gameObject.SetActive(false);
            OnCloseEnd?.Invoke();
        }
    }

    public void ButtonsEnabled(bool enabled) => VornUi.Enabled(buttons, enabled);

    public void SetScale(float s)
    {
        rectTransform ??= transform as RectTransform;
        var t = rectTransform != null ? rectTransform : transform;
        t.localScale = new Vector3(s, s, t.localScale.Z);
    }

    /// <summary>Bound to the close button; the owner decides how the window closes.</summary>
    public void OnButtonClose() => onButtonClose?.Invoke();

    private IEnumerator Scaling(float sa, float sb, bool closing, Action onEnd)
    {
        float elapsed = 0f, t = 0f;
        float stamp = Time.realtimeSinceStartup;
        while (t < 1f)
        {
            float now = Time.realtimeSinceStartup;
            elapsed += now - stamp;
            stamp = now;
            t = tweenDuration > 0f ? Math.Clamp(elapsed / tweenDuration, 0f, 1f) : 1f;
            SetScale(Easing.Lerp(sa, sb, Easing.BackInOrOut(t, closing)));
            yield return null;
        }
        if (!closing)
        {
            ButtonsEnabled(true);
            yield break;
        }
        gameObject.SetActive(false);
        onEnd?.Invoke();
    }
}
