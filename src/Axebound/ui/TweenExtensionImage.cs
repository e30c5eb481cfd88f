/*
 * Tweens an Image's fill amount through TweenManager, keeping the image and both end values in an
 * object its callback is bound to.
 */
using Axebound.Engine;

namespace Axebound;

public static class TweenExtensionImage
{
    public class FillAmountTween
    {
        public Image img;
        public float s;
        public float e;

        public FillAmountTween(Image img, float s, float e)
        {
            this.img = img;
            this.s = s;
            this.e = e;
        }

        /// <summary>
        /// The blend does not clamp, so an overshooting curve asks for a fill outside s..e.
        /// </summary>
        public void FillAmount(float t) => img.fillAmount = Easing.LerpUnclamped(s, e, t);
    }

    public static Routine TweenFillAmount(this Image target, float start, float end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new FillAmountTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.FillAmount, onCompete, delay);
    }
}
