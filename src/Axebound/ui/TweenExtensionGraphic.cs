/*
 * Tweens a Graphic's colour through TweenManager, with an alpha-only variant built on the full
 * colour tween.
 */
using Axebound.Engine;

namespace Axebound;

public static class TweenExtensionGraphic
{
    public class GraphicTween
    {
        public Graphic gfx;
        public Color s;
        public Color e;

        public GraphicTween(Graphic gfx, Color s, Color e)
        {
            this.gfx = gfx;
            this.s = s;
            this.e = e;
        }

        /// <summary>
        /// All four channels are written at each step, so a colour set elsewhere during the tween
        /// is overwritten.
        /// </summary>
        public void Update(float t) => gfx.color = new Color(
            Easing.LerpUnclamped(s.r, e.r, t),
            Easing.LerpUnclamped(s.g, e.g, t),
            Easing.LerpUnclamped(s.b, e.b, t),
            Easing.LerpUnclamped(s.a, e.a, t));
    }

    public static Routine TweenColor(this Graphic target, Color start, Color end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        var tween = new GraphicTween(target, start, end);
        return TweenManager.Instance.Launch(target, duration, Easing.GetFunction(easing), tween.Update, onCompete, delay);
    }

    /// <summary>Keeps the colour as it is at launch and moves only its alpha.</summary>
    public static Routine TweenAlpha(this Graphic target, float start, float end, float duration, float delay, Easing.Type easing, Action onCompete)
    {
        // Read once at the call, before any delay has passed. Both ends share this r, g and b:
        // with (1, 0.5, 0) and alpha 0 to 1, halfway gives (1, 0.5, 0, 0.5).
        var c = target.color;
        return TweenColor(target, new Color(c.r, c.g, c.b, start), new Color(c.r, c.g, c.b, end), duration, delay, easing, onCompete);
    }
}
