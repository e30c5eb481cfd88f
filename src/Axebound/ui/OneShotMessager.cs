using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A floating text that pops up with an overshoot, drifts upwards and fades out.</summary>
public class OneShotMessager : Behaviour
{
    public Label text;
    /// <summary>Upward drift in canvas units per second of real time.</summary>
    public float speed = 1f;
    /// <summary>Seconds of real time before the fade starts.</summary>
    public float lifeTime = 2f;
    public float fadeoutDuration = 1f;
    public float scaleClosed = 0.2f;
    public float upscaleDuration = 0.4f;

    protected override void Awake()
    {
        if (text == null) text = GetComponentInChildren<Label>();
    }

    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + speed * Time.unscaledDeltaTime, p.Z);
    }

    public void Print(string message, string font)
    {
        if (text != null)
        {
            text.text = message;
            text.font = font;
        }
        StartRoutine(PopUp());
        StartRoutine(Life());
    }

    private IEnumerator PopUp()
    {
        float elapsed = 0f, t = 0f;
        while (t < 1f)
        {
            elapsed += Time.unscaledDeltaTime;
            t = upscaleDuration > 0f ? Math.Clamp(elapsed / upscaleDuration, 0f, 1f) : 1f;
            float s = Easing.Lerp(scaleClosed, 1f, Easing.BackInOrOut(t, false));
            var z = transform.localScale.Z;
            transform.localScale = new Vector3(s, s, z);
            yield return null;
        }
    }

    private IEnumerator Life()
    {
        yield return Wait.Realtime(lifeTime);
        yield return Fade();
    }

    private IEnumerator Fade()
    {
        if (text == null) { Destroy(gameObject); yield break; }
        // The text colour's alpha is applied to the drawn text with its outline and shadow, so
        // fading it fades all three without drawing the text again every frame.
        Color c0 = text.color, c1 = new(c0.r, c0.g, c0.b, 0f);
        float elapsed = 0f, t = 0f;
        while (t < 1f)
        {
            elapsed += Time.unscaledDeltaTime;
            t = fadeoutDuration > 0f ? Math.Clamp(elapsed / fadeoutDuration, 0f, 1f) : 1f;
            text.color = Color.Lerp(c0, c1, t);
            yield return null;
        }
        Destroy(gameObject);
    }
}
