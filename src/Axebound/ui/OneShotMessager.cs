using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A floating text that pops up with an overshoot, drifts upward and fades out.</summary>
public class OneShotMessager : Behaviour
{
    public Label text;
    public float speed = 1f;
    public float lifeTime = 2f;
    public float fadeoutDuration = 1f;
    public float scaleClosed = 0.2f;
    public float upscaleDuration = 0.4f;

    protected override void Update() => transform.position += new Vector3(0f, speed * Time.deltaTime, 0f);

    public void Print(string message, string font)
    {
        if (text != null)
        {
            text.text = message;
            if (font != null) text.font = font;
        }
        StartRoutine(PopUp());
        StartRoutine(Life());
    }

    private IEnumerator PopUp()
    {
        float elapsed = 0f, t = 0f;
        while (t < 1f)
        {
            elapsed += Time.deltaTime;
            t = MathUtil.Clamp01(upscaleDuration > 0f ? elapsed / upscaleDuration : 1f);
            float s = scaleClosed + (1f - scaleClosed) * BackOut(t);
            var ls = transform.localScale;
            transform.localScale = new Vector3(s, s, ls.Z);
            yield return null;
        }
    }

    // Overshoots to about 1.08 before settling at 1.
    private static float BackOut(float t)
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }

    private IEnumerator Life()
    {
        yield return Wait.Seconds(lifeTime);
        if (text == null) { Destroy(gameObject); yield break; }
        Color c0 = text.color, o0 = text.outlineColor, s0 = text.shadowColor;
        float elapsed = 0f, t = 0f;
        while (t < 1f)
        {
            elapsed += Time.deltaTime;
            t = MathUtil.Clamp01(fadeoutDuration > 0f ? elapsed / fadeoutDuration : 1f);
            text.color = c0.WithAlpha(c0.a * (1f - t));
            text.outlineColor = o0.WithAlpha(o0.a * (1f - t));
            text.shadowColor = s0.WithAlpha(s0.a * (1f - t));
            yield return null;
        }
        Destroy(gameObject);
    }
}
