/*
 * Tweens a RectTransform's anchored position, scale or offsetMax. The three launchers differ only
 * in the callback they pass to TweenManager; each creates its own RectTransformTween, whose At
 * blends the two vectors.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

public static class TweenExtensionRectTransform
{
    public class RectTransformTween
    {
        public RectTransform rt;
        public Vector2 s;
        public Vector2 e;

        public RectTransformTween(RectTransform rt, Vector2 s, Vector2 e)
        {
            this.rt = rt;
            this.s = s;
            this.e = e;
        }

        /// <summary>
        /// X and Y share one eased progress, so the value moves along the straight line between s
        /// and e, and past its ends if the curve overshoots.
        /// </summary>
        private Vector2 At(float t) => new(Easing.LerpUnclamped(s.X, e.X, t), Easing.LerpUnclamped(s.Y, e.Y, t));

        public void AnchoredPosition(float t) => rt.anchoredPosition = At(t);

        public void LocalScale(float t)
        {
            var v = At(t);
            // Z is written as 0 whatever it was before: from (0, 0) to (1, 1), halfway gives (0.5,
            // 0.5, 0).
            rt.localScale = new Vector3(v.X, v.Y, 0f);
        }

        /// <summary>
        /// offsetMin is not written here, so a caller moving both corners must handle that one
        /// itself.
        /// </summary>
        public void OffsetMax(float t) => rt.offsetMax = At(t);
    }

    public static Routine TweenAnchoredPos(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new RectTransformTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.AnchoredPosition, onCompete, delay);
    }

    public static Routine TweenLocalScale(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new RectTransformTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.LocalScale, onCompete, delay);
    }

    public static Routine TweenOffsetMax(this RectTransform target, Vector2 start, Vector2 end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new RectTransformTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.OffsetMax, onCompete, delay);
    }
}
