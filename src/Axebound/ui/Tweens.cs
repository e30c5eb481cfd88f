using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Interface tweens of one property, launched on the target itself (pooled by the
/// <see cref="TweenManager"/>; keep the completion delegate to launch without garbage).
/// </summary>
public static class Tweens
{
    public static TweenHandle TweenAlpha(this CanvasGroup target, float start, float end, float duration, float delay, Easing.Type easing, Action onComplete) =>
        TweenManager.Instance.Launch(target, TweenProperty.GroupAlpha, new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), duration, delay, easing, onComplete);

    public static TweenHandle TweenColor(this Graphic target, Color start, Color end, float duration, float delay, Easing.Type easing, Action onComplete, TweenClock clock = TweenClock.Real) =>
        TweenManager.Instance.Launch(target, TweenProperty.GraphicColor, new Vector4(start.r, start.g, start.b, start.a), new Vector4(end.r, end.g, end.b, end.a), duration, delay, easing, onComplete, clock);

    /// <summary>Keeps the colour as it is at launch and moves only its alpha.</summary>
    public static TweenHandle TweenAlpha(this Graphic target, float start, float end, float duration, float delay, Easing.Type easing, Action onComplete)
    {
        var c = target.color;
        return TweenColor(target, new Color(c.r, c.g, c.b, start), new Color(c.r, c.g, c.b, end), duration, delay, easing, onComplete);
    }

    public static TweenHandle TweenFillAmount(this Image target, float start, float end, float duration, float delay, Easing.Type easing, Action onComplete) =>
        TweenManager.Instance.Launch(target, TweenProperty.FillAmount, new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), duration, delay, easing, onComplete);

    public static TweenHandle TweenAnchoredPos(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onComplete, TweenClock clock = TweenClock.Real) =>
        Launch(target, TweenProperty.AnchoredPosition, start, end, duration, delay, easing, onComplete, clock);

    /// <summary>The depth scale is set to 0.</summary>
    public static TweenHandle TweenLocalScale(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onComplete) =>
        Launch(target, TweenProperty.LocalScale, start, end, duration, delay, easing, onComplete);

    /// <summary>The same scale on both axes; the depth scale is kept as it is.</summary>
    public static TweenHandle TweenScale(this Transform target, float start, float end, float duration, float delay, Easing.Type easing, Action onComplete, TweenClock clock = TweenClock.Real) =>
        TweenManager.Instance.Launch(target, TweenProperty.UniformScale, new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), duration, delay, easing, onComplete, clock);

    /// <summary>The channel's volume (a persistent player's fade goes on across scene changes).</summary>
    public static TweenHandle TweenVolume(this AudioSource target, float start, float end, float duration, Action onComplete, TweenClock clock = TweenClock.Real) =>
        TweenManager.Instance.Launch(target, TweenProperty.AudioVolume, new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), duration, 0f, Easing.Type.Linear, onComplete, clock);

    public static TweenHandle TweenOffsetMax(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onComplete) =>
        Launch(target, TweenProperty.OffsetMax, start, end, duration, delay, easing, onComplete);

    private static TweenHandle Launch(RectTransform target, TweenProperty property, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onComplete, TweenClock clock = TweenClock.Real) =>
        TweenManager.Instance.Launch(target, property, new Vector4(start, 0, 0), new Vector4(end, 0, 0), duration, delay, easing, onComplete, clock);

    /// <summary>Stops the tween where it stands, without its completion; a spent handle stops nothing.</summary>
    public static void Stop(this TweenHandle handle)
    {
        if (handle.Tween != null && TweenManager.Exists) TweenManager.Instance.Stop(handle);
    }

    /// <summary>Stops the target's tweens where they stand, without their completions.</summary>
    public static void StopTweens(this EngineObject target)
    {
        if (TweenManager.Exists) TweenManager.Instance.StopTweensOf(target);
    }
}
