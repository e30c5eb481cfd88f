/*
 * Fades a CanvasGroup by handing TweenManager a callback bound to a small object that holds the
 * group and both end values.
 */
using Axebound.Engine;

namespace Axebound;

public static class TweenExtensionCanvasGroup
{
    public class AlphaTween
    {
        public CanvasGroup canvasGrp;
        public float s;
        public float e;

        public AlphaTween(CanvasGroup canvasGrp, float s, float e)
        {
            this.canvasGrp = canvasGrp;
            this.s = s;
            this.e = e;
        }

        /// <summary>
        /// Receives progress already eased; being unclamped, a curve that leaves 0..1 carries the
        /// alpha beyond s or e.
        /// </summary>
        public void Alpha(float t) => canvasGrp.alpha = Easing.LerpUnclamped(s, e, t);
    }

    public static Routine TweenAlpha(this CanvasGroup target, float start, float end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new AlphaTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.Alpha, onCompete, delay);
    }
}
